using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Cameras;

/// <summary>
/// A tutorial marker placed from the level record: on its first tick it shows the help panel whose
/// number it carries as its rotation about x, in whole degrees (the record keeps it with the
/// object's rotation, so the level file needs no extra field).
/// </summary>
public class GuideDialogController : Behaviour
{
    public const string PanelPathPrefix = "Prefabs/UI/Curry/Tutorial/HelpGuide_";

    /// <summary>The shown panel's scale as it was made.</summary>
    public Vector2 initScale;
    /// <summary>The help panel this marker showed, or null.</summary>
    public SceneObject? panel;

    protected override void Start()
    {
        float raw = XDegrees(Transform.LocalRotation);
        int n = PanelNumber(raw);
        Log.Info("dialogNumber:" + n + " rotate.x" + raw);
        var template = Templates.Get(PanelPathPrefix + n);
        if (template == null) return;
        panel = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        initScale = new Vector2(panel.Transform.LocalScale.X, panel.Transform.LocalScale.Y);
    }

    /// <summary>
    /// The panel number of an x angle: truncated toward zero. The angle is first rounded to four
    /// decimals so that a stored 3 that comes back from the quaternion as 2.9999998 is still 3, while
    /// an authored 2.9999 stays 2.
    /// </summary>
    public static int PanelNumber(float degrees) => (int)Math.Truncate(Math.Round(degrees, 4));

    /// <summary>Rotation about x of a quaternion, in degrees (-180..180).</summary>
    public static float XDegrees(Quaternion q)
    {
        double sinr = 2.0 * (q.W * q.X + q.Y * q.Z);
        double cosr = 1.0 - 2.0 * (q.X * q.X + q.Y * q.Y);
        return (float)(Math.Atan2(sinr, cosr) * (180.0 / Math.PI));
    }
}
