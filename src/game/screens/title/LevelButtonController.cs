using System.Globalization;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;
using CurryPour.Play;
using CurryPour.Services;

namespace CurryPour.Screens.Title;

/// <summary>
/// One stage's button in the level list; its child text holds the stage number. A click on an open
/// stage selects it, remembers its pack for the next visit of the title and loads the play scene
/// behind a half-second fade to black; a locked stage only gives a little shake.
/// </summary>
public class LevelButtonController : Behaviour
{
    public bool isLocked;
    /// <summary>The list the button sits in: a press that dragged the list is not a click.</summary>
    public ScrollList? list;

    static bool _starting;   // a stage is on its way: further clicks wait for the scene load

    public void HandleOnClick()
    {
        if (list is { DraggedThisPress: true }) return;
        if (isLocked)
        {
            Tween.RotateTo(SceneObject, new TweenArgs { Z = 8, Time = 0.4f, Ease = EaseType.Punch });
            return;
        }
        if (_starting) return;
        var text = SceneObject.GetComponentInChildren<UiText>(true);
        if (text == null || !int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return;
        _starting = true;
        GameManager.LevelLoaded = level;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.button);
        LevelScroller.levelSnapped = LevelLocks.PackFirstLevel(level);
        ScreenFadeManager.Instance.FadeOut(0.5f, Platform.Rendering.Color.Black, () =>
        {
            _starting = false;
            Engine.Current.LoadScene("GameScene");
        });
    }

    protected override void OnDestroy() => _starting = false;
}
