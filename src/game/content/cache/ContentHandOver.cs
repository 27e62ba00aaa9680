using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Content.Cache;

/// <summary>
/// Hands the pixels of late art pieces to their stand-ins on the main thread, after the frame's updates
/// and before it is drawn. A stand-in that is about to be drawn before its pixels are ready is finished
/// there and then, so no frame ever shows a blank piece. Once the first frame has been presented it
/// hands back the start-up's memory (<see cref="StartupMemory"/>) and, with the marker on, prints
/// "first frame at UNIX_MS" first.
/// </summary>
public sealed class ContentHandOver : IFrameModule
{
    /// <summary>Set (to anything) to print the first-frame line.</summary>
    public const string MarkerVariable = "CURRYPOUR_FIRST_FRAME_MARKER";

    readonly bool _marker;
    bool _marked;
    bool _released;
    bool _fontFirst;

    public ContentHandOver(bool marker)
    {
        _marker = marker;
    }

    public void AfterUpdate(float dt)
    {
        // The first frame uploads the font before the world's pictures: its CPU atlas is freed before
        // their pixels are read, rather than the two being held at once.
        if (!_fontFirst)
        {
            _fontFirst = true;
            FontLibrary.LoadNow();
        }
        if (Art.Art.HandOverFinished() && !Art.Art.HasPending) return;
        foreach (var r in SceneObject.FindObjectsOfType<SpriteRenderer>())
            if (r.IsActiveAndEnabled && r.Sprite != null) Art.Art.FinishIfPending(r.Sprite.Texture);
        foreach (var image in SceneObject.FindObjectsOfType<UiImage>())
            if (image.IsActiveAndEnabled && image.Sprite != null) Art.Art.FinishIfPending(image.Sprite.Texture);
    }

    /// <summary>Runs after the render world has drawn and presented the frame.</summary>
    public bool Render(Action overlay)
    {
        if (_marker && !_marked)
        {
            _marked = true;
            Console.Out.WriteLine($"first frame at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
            Console.Out.Flush();
        }
        if (!_released)
        {
            _released = true;
            StartupMemory.Release();
        }
        return false;
    }
}
