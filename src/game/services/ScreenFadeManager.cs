using System.Collections;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Services;

/// <summary>The full-screen fade before a scene change, drawn over everything; one per scene.</summary>
public class ScreenFadeManager : Behaviour
{
    public delegate void OnComplete();

    public Texture? texture;
    public string? sequence;
    public Color from, to, now;
    public float time;
    public OnComplete? callBack;
    public bool isFadeAction;

    /// <summary>The fader of the current scene, made on first use.</summary>
    public static ScreenFadeManager Instance
    {
        get
        {
            var existing = SceneObject.FindObjectOfType<ScreenFadeManager>();
            if (existing != null) return existing;
            return new SceneObject("ScreenFadeManager").AddComponent<ScreenFadeManager>();
        }
    }

    // One white pixel for every fade of the run: a scene load makes a new fade manager, not a new texture.
    static readonly Texture White = new(1, 1, new byte[] { 255, 255, 255, 255 });

    protected override void Awake()
    {
        texture = White;
        SceneObject.RunsWhilePaused = true;   // a panel over a paused stage can still leave through a fade
    }

    public void FadeOut(float t_time, Color t_color, OnComplete t_cb)
    {
        from = t_color.WithAlpha(0);
        to = t_color;
        time = t_time;
        callBack = t_cb;
        if (sequence != null) StopRoutine(sequence);
        sequence = "FadeUpdate";
        isFadeAction = true;
        StartRoutine("FadeUpdate");
    }

    IEnumerator FadeUpdate()
    {
        float elapsed = 0;
        while (time > 0 && elapsed < time)
        {
            elapsed += GameTime.DeltaTime;
            now = Color.Lerp(from, to, Math.Min(1f, elapsed / time));
            yield return null;
        }
        isFadeAction = false;
        now = to;
        sequence = null;
        callBack?.Invoke();
    }

    protected override void OnOverlay()
    {
        if (now.A != 0 && texture != null) Overlay.DrawTexture(texture, new Rect(0, 0, Screen.Width, Screen.Height), now);
    }
}
