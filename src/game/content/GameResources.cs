using CurryPour.Platform.Audio;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;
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
        return Picture(File.ReadAllBytes(file), path);
    }

    /// <summary>
    /// A picture from the bytes of a PNG file. The file is checked here (a broken one throws
    /// <see cref="InvalidDataException"/>) but decoded only when the picture is drawn or read; only
    /// the compressed file stays in memory, so a picture that is never shown costs next to nothing.
    /// </summary>
    internal static Sprite Picture(byte[] png, string name)
    {
        var (w, h) = Png.ReadSize(png);
        return new Sprite(new Texture(w, h, () => Decoded(png, w, h, name)), 100f, name: name);
    }

    // The chunks were whole when the picture was made, so this fails only for a file whose compressed
    // data itself is wrong: drawn transparent, and logged, rather than failing the frame that draws it.
    static byte[] Decoded(byte[] png, int w, int h, string name)
    {
        try
        {
            var t = Png.Decode(png);
            if (t.Width == w && t.Height == h) return t.Pixels;
            Log.Error($"picture {name}: decoded {t.Width}x{t.Height}, its header says {w}x{h}; drawn blank");
        }
        catch (InvalidDataException e) { Log.Error($"picture {name} could not be decoded ({e.Message}); drawn blank"); }
        return new byte[w * h * 4];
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
