using System.Collections;
using System.Globalization;
using System.Numerics;
using CurryPour.Content.Scenes;
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using CurryPour.Services;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Screens.Services;

/// <summary>
/// Sharing a result. The share button starts <see cref="ShareCustom"/>: the busy spinner turns for a
/// second, then the share sheet opens with the result screenshot of the stage, the message (today's
/// date as "yyyy年MM月dd日", one space, the share text) and the link. On the desktop the sheet's
/// "copy" puts the message and the link on the clipboard, and "save" writes the picture and a text
/// file into a new folder under "shares" in the data folder.
/// </summary>
public class ShareSheet : Behaviour
{
    public const float BusySeconds = 1.0f;
    /// <summary>The spinner's size in canvas units at the small style the sheet uses.</summary>
    public const float SmallSpinner = 120f;

    /// <summary>Today, as the message gives it (tests set another day).</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    public GameplayUIManager? ui;
    public DialogStack? dialogs;
    public Dialog? sheet;
    public UiImage? picture;
    public UiText? message;
    public UiText? link;
    public UiText? status;
    public SceneObject? busy;

    /// <summary>What the sheet was last opened with.</summary>
    public string Text { get; private set; } = "";
    public string Link { get; private set; } = "";
    public string ImagePath { get; private set; } = "";
    /// <summary>How many times the sheet has been opened.</summary>
    public int Opened { get; private set; }
    /// <summary>The folder of the last save, or null.</summary>
    public string? SavedTo { get; private set; }

    int _busyRoutines;
    Texture? _shown;

    public static ShareSheet For(GameplayUIManager ui)
    {
        var canvas = ui.SceneObject;
        var existing = canvas.GetComponent<ShareSheet>();
        if (existing != null) return existing;
        var s = canvas.AddComponent<ShareSheet>();
        s.ui = ui;
        s.dialogs = ui.dialogs ?? DialogStack.Of(canvas);
        Build(canvas, s);
        return s;
    }

    /// <summary>The share button.</summary>
    public static void Share(GameplayUIManager ui) => For(ui).Share();

    public void Share()
    {
        Utilities.ButtonClickSound();
        StartRoutine(ShareCustom());
    }

    /// <summary>The message for a day: the date, one space, the share text.</summary>
    public static string MessageFor(DateTime day) =>
        day.ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture) + " " + Constant.SHARE_MESSAGE_JP_1;

    /// <summary>The result screenshot of a stage: "N.png" in the data folder.</summary>
    public static string ScreenshotPath(int level) => Path.Combine(DataPaths.Folder, level.ToString(CultureInfo.InvariantCulture) + ".png");

    public IEnumerator ShareCustom()
    {
        var path = ScreenshotPath(GameManager.LevelLoaded);
        StartBusy();
        yield return new WaitForSeconds(BusySeconds);
        StopBusy();
        Open(MessageFor(Now()), Constant.SHARE_URL, path);
    }

    void StartBusy()
    {
        _busyRoutines++;
        if (busy == null) return;
        busy.GetComponent<UiRect>()!.SizeDelta = new Vector2(SmallSpinner, SmallSpinner);
        busy.Transform.SetAsLastSibling();
        busy.SetActive(true);
    }

    void StopBusy()
    {
        _busyRoutines = Math.Max(0, _busyRoutines - 1);
        if (_busyRoutines == 0) busy?.SetActive(false);
    }

    public bool IsBusy => busy != null && busy.ActiveSelf;

    protected override void Update()
    {
        // Twelve spokes: a twelfth of a turn every 1/12 s.
        if (busy is { ActiveSelf: true }) busy.Transform.LocalAngle = -30f * MathF.Floor(Platform.Time.GameTime.UnscaledTime * 12f);
    }

    protected override void OnDestroy() => _shown?.Dispose();

    /// <summary>Opens the sheet with a text, a link and the path of a picture (which need not exist).</summary>
    public void Open(string text, string shareLink, string imagePath)
    {
        Text = text;
        Link = shareLink;
        ImagePath = imagePath;
        Opened++;
        SavedTo = null;
        Log.Info("シェア: " + imagePath);
        if (message != null) message.Text = text;
        if (link != null) link.Text = shareLink;
        if (status != null) status.Text = "";
        ShowPicture(imagePath);
        if (sheet != null) dialogs?.Push(sheet);
    }

    void ShowPicture(string path)
    {
        if (picture == null) return;
        Texture? t = null;
        try { if (File.Exists(path)) t = Png.Decode(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException)
        {
            Log.Error("シェア画像を読めません: " + e.Message);
        }
        _shown?.Dispose();
        _shown = t;
        picture.Sprite = t != null ? new Sprite(t, 100f, name: "SharePicture") : A.Panel;
        picture.Color = t != null ? Color.White : new Color(1, 1, 1, 0.5f);
    }

    /// <summary>"copy": the message and the link to the clipboard.</summary>
    public void Copy()
    {
        Utilities.ButtonClickSound();
        Clipboard.SetText(Text + "\n" + Link);
        if (status != null) status.Text = "コピーしました";
    }

    /// <summary>"save": the picture and a text file into a new share folder.</summary>
    public void Save()
    {
        Utilities.ButtonClickSound();
        try
        {
            SavedTo = ShareFolder.Save(DataPaths.Folder, GameManager.LevelLoaded, Now(), Text, Link, ImagePath);
            Log.Info("シェア保存: " + SavedTo);
            if (status != null) status.Text = "保存しました";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("シェア保存失敗: " + e.Message);
            if (status != null) status.Text = "保存できませんでした";
        }
    }

    public void CloseSheet()
    {
        Utilities.ButtonClickSound();
        if (sheet != null) dialogs?.Close(sheet);
    }

    static void Build(SceneObject canvas, ShareSheet s)
    {
        var d = ServicePanels.Dialog(canvas, "ShareSheet");
        s.sheet = d;
        var frame = ServicePanels.Frame(d, new Vector2(900, 1460), 20);
        ServicePanels.Title(frame, "シェア");
        s.picture = ServicePanels.Picture(frame, "Picture", A.Panel, new Vector2(0.5f, 1), new Vector2(420, 747), new Vector2(0, -523));
        s.picture.PreserveAspect = true;
        s.message = ServicePanels.Line(frame, "Message", "", 40, new Vector2(800, 120), -240);
        s.link = ServicePanels.Line(frame, "Link", "", 36, new Vector2(800, 60), -310);
        s.link.Color = Color.FromHex("#2F6DB5");
        s.status = ServicePanels.Line(frame, "Status", "", 36, new Vector2(800, 60), -390);
        ServicePanels.Button(frame, d, "BtnCopy", "copy", -280, 250, s.Copy, 60);
        ServicePanels.Button(frame, d, "BtnSave", "save", 0, 250, s.Save, 60);
        ServicePanels.Button(frame, d, "BtnClose", "とじる", 280, 250, s.CloseSheet, 60);

        var spinner = Ui.Image(canvas, "ShareBusy", Content.Art.ServiceArt.Spinner, new Vector2(0.5f, 0.5f), new Vector2(SmallSpinner, SmallSpinner), Vector2.Zero);
        spinner.Color = ServicePanels.Brown;
        spinner.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        s.busy = spinner.SceneObject;
        s.busy.SetActive(false);
    }
}
