using CurryPour.Platform.Audio;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using ArtSprites = CurryPour.Content.Art.Art;

namespace CurryPour.Content;

/// <summary>
/// Serves pictures and sounds by resource path: "Sprites/NAME" and "Sounds/NAME" are the game's own
/// painted and synthesised assets; any other path is looked up as a PNG, WAV or OGG file under
/// assets/Resources (hint pictures and thumbnails, for one).
/// </summary>
public static class GameResources
{
    static readonly object Gate = new();
    static IDisposable? _sprites, _clips;

    /// <summary>(Re)registers the loaders; safe to call again, also after the store was reset.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            _sprites?.Dispose();
            _clips?.Dispose();
            _sprites = ResourceStore.RegisterLoader<Sprite>(LoadSprite);
            _clips = ResourceStore.RegisterLoader<AudioClip>(LoadClip);
        }
    }

    static Sprite? LoadSprite(string path)
    {
        if (path.StartsWith("Sprites/", StringComparison.Ordinal))
            return ArtSprites.Names.Contains(path["Sprites/".Length..]) ? ArtSprites.Get(path["Sprites/".Length..]) : null;
        var file = Path.Combine(ResourceStore.Root, path + ".png");
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        var decoded = Png.Decode(bytes);
        // Once on the GPU only the compressed file stays in memory; it is decoded again if the
        // pixels are ever read or a new window needs them.
        return new Sprite(new Texture(decoded.Width, decoded.Height, decoded.Pixels, () => Png.Decode(bytes).Pixels), 100f, name: path);
    }

    static AudioClip? LoadClip(string path)
    {
        if (path.StartsWith("Sounds/", StringComparison.Ordinal) && GameSounds.Clips.TryGetValue(path["Sounds/".Length..], out var clip))
            return clip;
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            var file = Path.Combine(ResourceStore.Root, path + ext);
            if (File.Exists(file)) return AudioClip.Load(file);
        }
        return null;
    }
}
