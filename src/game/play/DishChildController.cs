using CurryPour.Content;
using CurryPour.Gimmicks;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Play;

/// <summary>The dish's inner trigger: counts the curry particles inside and asks the dish to score.</summary>
public class DishChildController : Behaviour
{
    public int hitCount;
    public SceneObject? dishParentObj;

    protected override void Start() => dishParentObj = Transform.Parent?.SceneObject;

    // The drop ledger looks for curry in the bowls every frame.
    protected override void OnEnable() => Engine.Current.GetOrAddModule<DropWatch>().Bowls.Add(this);

    protected override void OnDisable() => Engine.CurrentOrNull?.GetModule<DropWatch>()?.Bowls.Remove(this);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != GameTags.Liquid) return;
        hitCount++;
        dishParentObj?.GetComponent<DishController>()?.ChildWinColCheck(other.SceneObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Tag != GameTags.Liquid) return;
        hitCount--;
        Log.Info("hitCountマイナス: " + hitCount);
    }
}
