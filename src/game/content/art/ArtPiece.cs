using CurryPour.Platform.Cache;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Services;

namespace CurryPour.Content.Art;

/// <summary>
/// One sprite of <see cref="Art"/>. Without a loader it is painted on the first request, on the asking
/// thread. Once <see cref="Start"/> has queued it, a worker reads it from the cache or paints it; a
/// request before it is done either takes the work over (or waits for it), or, for a piece with a
/// layout, gets a blank stand-in of the right shape at once, whose pixels are handed over on the main
/// thread when they are ready (<see cref="TryHandOver"/>).
/// </summary>
internal sealed class ArtPiece
{
    // Bump when the way pieces are painted changes in a way the build id would not show.
    const int PainterVersion = 1;

    readonly Func<Sprite> _paint;
    readonly Lazy<Sprite> _direct;
    readonly object _gate = new();
    BackgroundJob<Sprite>? _job;
    // The blank sprite given out before the pixels were ready; filled by the hand-over.
    Sprite? _standIn;
    bool _handedOver;

    public ArtPiece(string name, Func<Sprite> paint, SpriteLayout? layout = null)
    {
        Name = name;
        _paint = paint;
        Layout = layout;
        _direct = new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public SpriteLayout? Layout { get; }

    /// <summary>Pixel count, for ordering work biggest first (0 when not known in advance).</summary>
    public int KnownArea => Layout is { } l ? l.Width * l.Height : 0;

    /// <summary>Cache blob name of the piece.</summary>
    public string BlobName => "sprite-" + Name;

    /// <summary>True while a stand-in is out and its pixels have not been handed over.</summary>
    public bool IsPending
    {
        get { lock (_gate) return _standIn != null && !_handedOver; }
    }

    /// <summary>The texture of the stand-in, when one is out.</summary>
    public Texture? StandInTexture
    {
        get { lock (_gate) return _standIn?.Texture; }
    }

    public Sprite Value
    {
        get
        {
            BackgroundJob<Sprite>? job;
            lock (_gate)
            {
                job = _job;
                if (job == null) return _direct.Value;
                if (_standIn != null) return _standIn;
                if (Layout is { } layout && !job.IsDone)
                {
                    _standIn = layout.Blank(Name);
                    return _standIn;
                }
            }
            return job.Result;
        }
    }

    /// <summary>Queues the piece: read from the cache under the key when it is there, else painted and stored.</summary>
    public void Start(JobRunner runner, BlobCache? cache, string key)
    {
        var job = new BackgroundJob<Sprite>(Name, () => Load(cache, key + "|painter " + PainterVersion));
        lock (_gate)
        {
            if (_job != null) return;
            _job = job;
        }
        runner.Enqueue(job);
    }

    /// <summary>
    /// Main thread: copies finished pixels into the stand-in. With <paramref name="wait"/> it finishes
    /// the work first (painting here if no worker has started it). True when the stand-in is filled.
    /// </summary>
    public bool TryHandOver(bool wait)
    {
        BackgroundJob<Sprite>? job;
        Sprite? standIn;
        lock (_gate)
        {
            if (_standIn == null || _handedOver) return true;
            job = _job;
            standIn = _standIn;
        }
        if (job == null || (!wait && !job.IsDone)) return false;
        var painted = job.Result;
        if (Layout!.Value.Matches(painted) && painted.Texture.Source is { } source)
            standIn.Texture.Reload(source);   // the pixels come from where the piece's own come from
        else
        {
            if (!Layout.Value.Matches(painted))
                Log.Error($"sprite {Name} was painted {painted.Texture.Width}x{painted.Texture.Height} but laid out {Layout.Value.Width}x{Layout.Value.Height}");
            var dst = standIn.Texture.Pixels;
            painted.Texture.Pixels.AsSpan(0, Math.Min(dst.Length, painted.Texture.Pixels.Length)).CopyTo(dst);
            standIn.Texture.Apply();
        }
        lock (_gate) _handedOver = true;
        return true;
    }

    // With a cache, a piece keeps no pixels in memory until it is drawn or read: a cached entry is
    // checked whole here but its pixels are read again when they are needed, and a freshly painted
    // piece is stored and let go. Once the GPU has them the texture drops them again.
    Sprite Load(BlobCache? cache, string key)
    {
        if (cache == null) return _paint();
        Sprite? cached = null;
        cached = cache.TryRead(BlobName, key, (stream, length) => SpriteCodec.DecodeShape(stream, length, () => Reread(cache, key, cached!)));
        if (cached != null) return cached;
        var sprite = _paint();
        if (!cache.Write(BlobName, key, SpriteCodec.Encode(sprite))) return sprite;
        Sprite stored = null!;
        var t = sprite.Texture;
        stored = new Sprite(new Texture(t.Width, t.Height, () => Reread(cache, key, stored)) { Smooth = t.Smooth }, sprite.PixelsPerUnit, sprite.Pivot, sprite.Border, sprite.Name) { Rect = sprite.Rect };
        return stored;
    }

    // The stored pixels of the piece; painted (and stored) again when the entry has gone, been damaged
    // or no longer has the shape of the sprite since it was first read.
    byte[] Reread(BlobCache cache, string key, Sprite shape)
    {
        if (cache.TryRead(BlobName, key, SpriteCodec.Decode) is { } s && s.Texture.Width == shape.Texture.Width && s.Texture.Height == shape.Texture.Height)
            return s.Texture.Pixels;
        Log.Info($"sprite {Name}: cache entry gone or changed since it was read; painting it again");
        var painted = _paint();
        cache.Write(BlobName, key, SpriteCodec.Encode(painted));
        return painted.Texture.Pixels;
    }
}
