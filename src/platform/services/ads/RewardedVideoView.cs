using System.Globalization;
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// Plays the rewarded video: the progress bar fills over <see cref="Seconds"/> real seconds, the
/// words under it count down, the picture bobs; at the end <see cref="Finished"/> runs once.
/// </summary>
public sealed class RewardedVideoView : Behaviour
{
    public float Seconds { get; set; } = 5f;
    public UiRect? Fill { get; set; }
    public UiText? Remaining { get; set; }
    public SceneObject? Picture { get; set; }
    public AdLook Look { get; set; } = new();
    public Action? Finished { get; set; }

    public float Elapsed { get; private set; }
    /// <summary>0 at the start, 1 when the video has played to its end.</summary>
    public float Progress => Seconds <= 0 ? 1 : Math.Clamp(Elapsed / Seconds, 0, 1);
    bool _done;

    protected internal override void Update()
    {
        Elapsed += Time.GameTime.UnscaledDeltaTime;
        Refresh();
        if (!_done && Progress >= 1)
        {
            _done = true;
            Finished?.Invoke();
        }
    }

    internal void Refresh()
    {
        if (Fill != null) Fill.AnchorMax = new Vector2(Progress, 1);
        if (Remaining != null)
        {
            int left = (int)MathF.Ceiling(MathF.Max(0, Seconds - Elapsed) - 1e-4f);
            Remaining.Text = Progress >= 1 ? Look.RewardText : string.Format(CultureInfo.InvariantCulture, Look.RemainingFormat, left);
        }
        if (Picture != null) Picture.Transform.LocalPosition = new Vector3(0, MathF.Sin(Elapsed * 5f) * 24f, 0);
    }
}
