using System.Globalization;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;
using CurryPour.Services;

namespace CurryPour.Screens.Title;

/// <summary>
/// One pack's button in the pack list; its child text is the pack's label ("7-12"). A click on an open
/// pack goes back to the level list scrolled to that pack; a locked pack only shakes.
/// </summary>
public class LevelPackController : Behaviour
{
    public bool isLocked;
    public ScrollList? list;

    public void HandleLevelPackButton()
    {
        if (list is { DraggedThisPress: true }) return;
        if (isLocked)
        {
            Tween.RotateTo(SceneObject, new TweenArgs { Z = 8, Time = 0.4f, Ease = EaseType.Punch });
            return;
        }
        var ui = SceneObject.FindObjectOfType<LevelSelectionUIManager>();
        ui?.HandleLevelPackButton();
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.button);
        var label = SceneObject.GetComponentInChildren<UiText>(true)?.Text ?? "";
        int dash = label.IndexOf('-');
        if (!int.TryParse(dash < 0 ? label : label[..dash], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)) return;
        LevelScroller.levelSnapped = first;
        SceneObject.FindObjectOfType<LevelScroller>()?.ScrollToSelectedPack();
    }
}
