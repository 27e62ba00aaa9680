using CurryPour.Content;
using System.Collections;
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Services;

namespace CurryPour.Play;

// The end of an attempt: the countdown, the win, the game over and the result screenshot.
public partial class GameManager
{
    public bool isCountdownRunning;
    public SceneObject? resultActors;

    /// <summary>Waits, counts "3", "2", "1" and judges the attempt by its stars.</summary>
    public IEnumerator Countdown(float delayTime)
    {
        if (isCountdownRunning) yield break;
        isCountdownRunning = true;
        Log.Info("カウントダウン開始:");
        yield return new WaitForSeconds(delayTime);

        var text = gameplayUIManager?.countDownText;
        text?.SceneObject.SetActive(true);
        if (clearLine >= 3) ClearLineCheck(true);
        else yield return new WaitForSeconds(5f);

        foreach (var n in new[] { "3", "2", "1" })
        {
            if (text != null) text.Text = n;
            yield return new WaitForSeconds(1f);
        }
        StartRoutine(CRTakeScreenshot());
        if (text != null) text.Text = clearLine <= 0 ? "END!" : "SAFE!";
        yield return new WaitForSeconds(1f);
        if (text != null)
        {
            text.Text = "";
            text.SceneObject.SetActive(false);
        }

        if (!win && !gameOver)
        {
            if (clearLine <= 0) GameOver();
            else ClearLineCheck(true);
        }
        yield return null;
        isCountdownRunning = false;
    }

    /// <summary>Wins when a star was earned and the attempt has not ended yet.</summary>
    public void ClearLineCheck(bool winJudge)
    {
        if (clearLine > 0 && !win && !gameOver && winJudge) Win();
    }

    public void Win()
    {
        win = true;
        StopAllPhysics();
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.win, false, true, 1f);
        SpawnEffect("Prefabs/Effects/Curry/ConfettiExplosionRainbow", Vector2.Zero, 5f);
        HideInPlayButtons();
        if (resultActors != null) SceneObject.Instantiate(resultActors, resultActors.Transform.Position, resultActors.Transform.Rotation);
        Log.Info("クリア時clearLine:" + clearLine);
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
        {
            var dish = o.GetComponent<DishController>();
            if (dish != null) dish.ClearAction(clearLine);
            else o.SetActive(false);
        }
        foreach (var o in SceneObject.FindAllWithTag(GameTags.CreateLine)) SceneObject.Destroy(o);
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Liquid)) SceneObject.Destroy(o);

        if (mode != Mode.GameplayMode) return;
        int level = LevelLoaded;
        int stored = LevelManager.IsLevelSolved(level);
        bool firstWin = stored >= 1;   // true when the stage had been cleared before
        if (firstWin) Analytics.LogEvent("custom_event_clearLv_" + level);
        if (stored < clearLine) LevelManager.SaveLevelAsSolved(level, clearLine);
        DelayMethod(3f, () => GameEnded(win, firstWin));
    }

    public void GameOver()
    {
        gameOver = true;
        win = false;
        GameState = GameState.GameOver;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.gameOver, true, true, 1f);
        HideInPlayButtons();
        if (mode == Mode.GameplayMode)
        {
            StartRoutine(CRTakeScreenshot());
            GameEnded(false, false);
        }
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            o.GetComponent<DishController>()?.NagativeFaceColor();
    }

    /// <summary>Freezes every released stroke where it is.</summary>
    public void StopAllPhysics()
    {
        foreach (var line in listLine)
        {
            if (!line.IsAlive) continue;
            var body = line.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            body.IsKinematic = true;
            body.Simulated = false;
        }
    }

    void HideInPlayButtons()
    {
        var ui = gameplayUIManager;
        if (ui == null) return;
        ui.btnPause?.SetActive(false);
        ui.btnHint?.SetActive(false);
        ui.btnRestart?.SetActive(false);
    }

    /// <summary>Draws the main camera once into a 644-pixel-high target and writes it as "N.png" in the data folder.</summary>
    public IEnumerator CRTakeScreenshot()
    {
        int h = 2 * LevelManager.ssHeight;
        int w = Screen.Width * h / Screen.Height;
        yield return WaitForEndOfFrame.Instance;
        // The camera draws into the target at once, so it gets its own output back (and the pointer
        // its screen size) straight away, and the target is released before a scene load can drop
        // this routine; the file is still written two frames later.
        var target = new RenderTexture(w, h, LevelManager.bitType);
        var cam = Camera.Main;
        if (cam != null)
        {
            cam.TargetTexture = target;
            cam.Render();
            cam.TargetTexture = null;
        }
        var image = target.ReadPixels();
        target.Dispose();
        yield return null;
        yield return null;
        try
        {
            var path = Path.Combine(DataPaths.Folder, LevelLoaded + ".png");
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, Png.Encode(image));
            File.Move(tmp, path, overwrite: true);
            Log.Info("スクショ:" + path);
        }
        catch (Exception e)
        {
            Log.Error("スクショ保存失敗: " + e.Message);
        }
    }
}
