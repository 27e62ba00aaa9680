/*
 * Counts liquid-tagged objects colliding with the rim and hands each to the parent object's
 * DishController for the face's reaction.
 */
using CurryPour.Content;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Play;

/// <summary>The dish's rim: curry that hits it makes the face react badly.</summary>
public class DishNgController : Behaviour
{
    public int hitCount;
    public SceneObject? dishParentObj;

    /// <summary>
    /// With no parent this stays null: hits are still counted, but no face reacts.
    /// </summary>
    protected override void Start() => dishParentObj = Transform.Parent?.SceneObject;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.SceneObject;
        if (other.Tag != GameTags.Liquid) return;
        hitCount++;
        dishParentObj?.GetComponent<DishController>()?.ChildNgColCheck(other);
    }
}
