/*
 * The trigger callbacks pass to Entered and Left, which filter by tag and switch both buttons
 * together. Start looks up btnGoObj by child name, replacing any earlier value, while btnEventObj
 * has to be assigned from outside.
 */
using CurryPour.Content;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Gimmicks;

/// <summary>A zone that shows its two buttons while an object tagged "Player" stands in it.</summary>
public class BuildHomeController : Behaviour
{
    public SceneObject? btnEventObj;
    public SceneObject? btnGoObj;

    protected override void Start() => btnGoObj = SceneObject.FindChild("btn_Go");

    protected override void OnTriggerEnter2D(Collider2D other) => Entered(other);

    protected override void OnTriggerExit2D(Collider2D other) => Left(other);

    internal void Entered(Collider2D other)
    {
        var o = other.SceneObject;
        if (o == null || o.Tag != GameTags.Player) return;
        btnEventObj?.SetActive(true);
        btnGoObj?.SetActive(true);
        // Plays on each accepted entry, even when both button references are null.
        GimmickSounds.Play(GimmickSounds.Chime);
    }

    internal void Left(Collider2D other)
    {
        // Logged before the tag test, so exits of other objects appear too.
        Log.Info("hanareru:" + other.SceneObject.Name);
        if (other.SceneObject.Tag != GameTags.Player) return;
        btnEventObj?.SetActive(false);
        btnGoObj?.SetActive(false);
    }
}
