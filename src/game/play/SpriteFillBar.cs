/*
 * Sizes two sliced sprites as a meter: SetCloudScale sets the full width in initScale and resizes
 * only the back, so SetSlicedFillBar must follow to bring the fill to scale.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Play;

/// <summary>The cloud meter: a sliced bar whose filled part shows the budget left, 15 draw units per budget unit.</summary>
public class SpriteFillBar : Behaviour
{
    public SceneObject? fillImage;
    public SceneObject? backImage;
    public Vector2 initScale;

    SpriteRenderer? Fill => fillImage?.GetComponent<SpriteRenderer>();
    SpriteRenderer? Back => backImage?.GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        if (Fill != null) initScale = Fill.Size;
    }

    public void SetCloudScale(float currentConnectCloudMaxLength)
    {
        // Only the width follows the budget; height is the fill's own, or the previous one without
        // a fill.
        initScale = new Vector2(currentConnectCloudMaxLength * 15f, Fill?.Size.Y ?? initScale.Y);
        if (Back != null) Back.Size = initScale;
    }

    public void SetSlicedFillBar(float currentConnectCloudMaxLength, float leftLength)
    {
        // leftLength acts as length used: with budget 20 (full width 300), 0 gives 300, 5 gives
        // 225, 20 gives 0.
        if (Fill != null) Fill.Size = new Vector2((1 - leftLength / currentConnectCloudMaxLength) * initScale.X, initScale.Y);
    }
}
