using CurryPour.Platform.Cache;
using CurryPour.Platform.Services;

namespace CurryPour.Content.Cache;

/// <summary>
/// Start-up loading of the art and the sounds: both are queued on a few worker threads at once, read
/// from the disk cache when it holds them under the current build, else painted and synthesised and
/// stored. The main thread goes on opening the game and takes only what it asks for; pieces the
/// first screen does not show are handed over later by <see cref="ContentHandOver"/>.
/// </summary>
public sealed class ContentLoading
{
    ContentLoading(BlobCache? cache, string key)
    {
        Cache = cache;
        Key = key;
    }

    /// <summary>The cache in use, or null when it is off.</summary>
    public BlobCache? Cache { get; }

    /// <summary>What every cached entry is keyed by: the builds of the game and the engine.</summary>
    public string Key { get; }

    /// <summary>
    /// Starts loading. The cache lives where <see cref="CacheLocation"/> says for the data folder given on
    /// the command line (<paramref name="dataDirArg"/>, may be null), or is off.
    /// </summary>
    public static ContentLoading Start(string? dataDirArg) => Start(CacheLocation.ForProcess(dataDirArg) is { } dir ? new BlobCache(dir) : null);

    /// <summary>Starts loading with the given cache (null: none).</summary>
    public static ContentLoading Start(BlobCache? cache)
    {
        var loading = new ContentLoading(cache, BuildKey);
        var runner = new JobRunner(JobRunner.DefaultWorkers);
        // The music takes longest of all, so it goes first; the art follows in its own order.
        GameSounds.StartLoading(runner, cache, loading.Key);
        Art.Art.StartLoading(runner, cache, loading.Key);
        Log.Info(cache != null ? $"content cache: {cache.Folder}" : "content cache: off");
        return loading;
    }

    /// <summary>
    /// The build ids of the game's and the engine's assemblies: a deterministic build gives the same id
    /// for the same code, so any change to the code that paints or synthesises makes every entry miss.
    /// </summary>
    public static string BuildKey { get; } =
        $"game {typeof(ContentLoading).Assembly.ManifestModule.ModuleVersionId}|engine {typeof(BlobCache).Assembly.ManifestModule.ModuleVersionId}";

    /// <summary>Adds the hand-over of late pieces (and the first-frame marker, when asked for) to the engine.</summary>
    public void Attach(Platform.Scene.Engine engine)
    {
        engine.GetOrAddModule<Platform.Rendering.RenderWorld>();   // drawn before the module below looks at the frame
        engine.AddModule(new ContentHandOver(Environment.GetEnvironmentVariable(ContentHandOver.MarkerVariable) is { Length: > 0 }));
    }
}
