/*
 * Starts each usable pot's spawner when a complete stroke is released, then sets curryStart, which
 * makes HandlePointer and CreateLine return at once.
 */
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Tweens;
using CurryPour.Services;

namespace CurryPour.Play;

// The pour: the pots tip and release their curry once the stroke is released.
public partial class GameManager
{
    public bool curryStart;
    public bool coundDownStart;

    /// <summary>Starts the pour once per attempt, and in play the countdown.</summary>
    public void CurryStart()
    {
        if (curryStart) return;
        cloudMeterObj?.SetActive(false);
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.sourceStart, false, true, 1f);
        foreach (var pot in curryPotObj)
        {
            // A missing or dead pot is logged and skipped, so the others still pour.
            var spawner = pot != null && pot.IsAlive ? pot.GetComponent<LiquidSpawner>() : null;
            if (spawner == null)
            {
                Log.Error("カレーポットに流体スポナーがない: " + (pot?.Name ?? "(none)"));
                continue;
            }
            spawner.StartPour();
            var body = pot!.FindChild("pot");
            if (body != null) Tween.RotateBy(body, new TweenArgs { Z = 0.3f, Time = 5f, Ease = EaseType.EaseOutQuint });
        }
        // Set even when no pot could pour, so the countdown below still starts.
        curryStart = true;
        if (!coundDownStart)
        {
            coundDownStart = true;
            // Stage 22 and later wait 3 s first; with under three stars, 5 s more pass before "3"
            // shows.
            if (mode == Mode.GameplayMode) StartRoutine(Countdown(LevelLoaded >= 22 ? 3f : 0f));
        }
    }
}
