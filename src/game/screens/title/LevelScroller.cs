using System.Globalization;
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;

namespace CurryPour.Screens.Title;

/// <summary>
/// Fills the title's two lists when the scene starts. The level list holds one button per record of the
/// level file, in file order, six to a pack under the pack's heading, three to a row: its number, its
/// picture (see <see cref="Thumbnails"/>; the painted placeholder when there is none), a lock when it
/// is closed, and the cleared badge with its stars. The pack list holds one button per pack with the
/// picture of its first stage. Locks follow <see cref="LevelLocks"/>. The level list opens on the pack of
/// <see cref="levelSnapped"/>; the highest open stage raises "PELMA_MAX_UNLOCKED_LEVEL".
/// Button faces come from the factories the scene sets (each returns a button made under the given
/// parent, with the named parts below).
/// </summary>
public class LevelScroller : Behaviour
{
    public const string JSON_PATH = LevelManager.LevelsDataPath;
    public const int LEVELS_PER_PACK = LevelLocks.LevelsPerPack;
    public const string MAX_UNLOCKED_LEVEL_PPK = "PELMA_MAX_UNLOCKED_LEVEL";
    public const int Columns = 3;
    // Canvas units of the lists' grid.
    public const float CardWidth = 290, CardHeight = 480, ColumnGap = 44, RowGap = 36, HeaderHeight = 130, TopMargin = 20;

    /// <summary>Highest open stage found by the last build.</summary>
    public static int maxUnlockedLevel;
    /// <summary>First stage of the pack to bring into view; kept for the run.</summary>
    public static int levelSnapped = 1;

    public ScrollList? levelList;
    public ScrollList? packList;
    /// <summary>Makes a level button: a text child, "Lock", "imgSolved" with "StarRate/Image_Star_1..3", "Mask/Image", a <see cref="LevelButtonController"/>.</summary>
    public Func<Transform, SceneObject>? levelButtonFactory;
    /// <summary>Makes a pack heading of the level list with a text child.</summary>
    public Func<Transform, SceneObject>? packHeaderFactory;
    /// <summary>Makes a pack button: a text child, "Lock", "MainImg/Mask/Image", a <see cref="LevelPackController"/>.</summary>
    public Func<Transform, SceneObject>? packButtonFactory;
    public Sprite? placeholder;
    public Sprite? starLit, starEmpty;
    public Color lockedColor = new(0.55f, 0.5f, 0.48f, 1f);

    public string[] levelDataJson = [];
    readonly List<float> _packTops = new();                 // content offset of each pack's heading
    readonly List<Sprite> _owned = new();                   // textures decoded for this visit
    readonly Dictionary<UiButton, ScrollList> _listOf = new();

    public IReadOnlyList<float> PackTops => _packTops;

    protected override void Start()
    {
        Build();
        if (SceneObject.FindObjectOfType<UiFocus>() is { } focus) focus.FocusChanged += Reveal;
    }

    protected override void OnDestroy()
    {
        if (SceneObject.FindObjectOfType<UiFocus>() is { } focus) focus.FocusChanged -= Reveal;
        foreach (var s in _owned) s.Texture.Dispose();
        _owned.Clear();
    }

    void Build()
    {
        var text = ResourceStore.LoadText(JSON_PATH) ?? "";
        levelDataJson = text.Length == 0 ? [] : LevelFile.Split(text);
        int n = levelDataJson.Length;
        var numbers = new int[n];
        var stars = new int[n];
        for (int i = 0; i < n; i++)
        {
            try { numbers[i] = LevelFile.Parse(levelDataJson[i]).levelNumber; }
            catch (FormatException e) { Log.Error($"level list: record {i + 1} unreadable: {e.Message}"); numbers[i] = i + 1; }
            stars[i] = LevelManager.IsLevelSolved(numbers[i]);
        }
        var pictures = Thumbnails.Load(numbers, stars);
        foreach (var p in pictures) if (p != null) _owned.Add(p);

        BuildLevelList(numbers, stars, pictures);
        BuildPackList(numbers, stars, pictures);

        int stored = PreferenceStore.GetInt(MAX_UNLOCKED_LEVEL_PPK, 6);
        if (maxUnlockedLevel > stored)
        {
            PreferenceStore.SetInt(MAX_UNLOCKED_LEVEL_PPK, maxUnlockedLevel);
            PreferenceStore.Save();
        }
        ScrollToSelectedPack(false);
    }

    /// <summary>The x of a card in a row of <paramref name="inRow"/> cards: a short last row stays centred.</summary>
    static float ColumnX(int column, int inRow = Columns) => (column - (inRow - 1) / 2f) * (CardWidth + ColumnGap);

    /// <summary>Cards in the row of item <paramref name="index"/> of a group of <paramref name="count"/> laid out three to a row.</summary>
    static int RowLength(int index, int count) => Math.Min(Columns, count - index / Columns * Columns);

    void BuildLevelList(int[] numbers, int[] stars, Sprite?[] pictures)
    {
        _packTops.Clear();
        maxUnlockedLevel = 1;
        var content = levelList?.content;
        if (content == null || levelButtonFactory == null) return;
        float y = TopMargin;
        for (int i = 0; i < numbers.Length; i++)
        {
            int inPack = i % LEVELS_PER_PACK;
            if (inPack == 0)
            {
                if (i > 0) y += CardHeight + RowGap;   // below the last row of the pack before
                _packTops.Add(y);
                if (packHeaderFactory != null)
                {
                    var header = packHeaderFactory(content.Transform);
                    header.Name = "PackHeader_" + (i / LEVELS_PER_PACK + 1);
                    Place(header, 0, y);
                    if (header.GetComponentInChildren<UiText>(true) is { } ht) ht.Text = "ステージ " + LevelLocks.PackLabel(i / LEVELS_PER_PACK, numbers.Length);
                }
                y += HeaderHeight;
            }
            else if (inPack % Columns == 0) y += CardHeight + RowGap;

            int level = numbers[i];
            var button = levelButtonFactory(content.Transform);
            button.Name = "Level_" + level.ToString(CultureInfo.InvariantCulture);
            int packSize = Math.Min(LEVELS_PER_PACK, numbers.Length - (i - inPack));
            Place(button, ColumnX(inPack % Columns, RowLength(inPack, packSize)), y);
            var t = button.Transform;
            if (button.GetComponentInChildren<UiText>(true) is { } label) label.Text = level.ToString(CultureInfo.InvariantCulture);
            var controller = button.GetComponent<LevelButtonController>()!;
            controller.list = levelList;
            if (button.GetComponent<UiButton>() is { } ub) _listOf[ub] = levelList!;

            bool open = LevelLocks.IsLevelOpen(level, stars[i]);
            bool cleared = stars[i] > 0;
            controller.isLocked = !open;
            t.Find("Lock")?.SceneObject.SetActive(!open);
            if (t.Find("imgSolved") is { } solved)
            {
                solved.SceneObject.SetActive(cleared);
                for (int s = 1; s <= 3; s++)
                    if (solved.Find("StarRate/Image_Star_" + s)?.SceneObject.GetComponent<UiImage>() is { } star)
                        star.Sprite = stars[i] >= s ? starLit : starEmpty;
            }
            SetPicture(t.Find("Mask/Image"), pictures[i], open);
            if (open) maxUnlockedLevel = level;
        }
        y += CardHeight + TopMargin * 2;
        levelList!.ContentHeight = y;
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    void BuildPackList(int[] numbers, int[] stars, Sprite?[] pictures)
    {
        var content = packList?.content;
        if (content == null || packButtonFactory == null) return;
        int packs = LevelLocks.PackCount(numbers.Length);
        float y = TopMargin;
        for (int p = 0; p < packs; p++)
        {
            if (p > 0 && p % Columns == 0) y += CardHeight + RowGap;
            int first = p * LEVELS_PER_PACK;
            var button = packButtonFactory(content.Transform);
            button.Name = "Pack_" + (p + 1);
            Place(button, ColumnX(p % Columns, RowLength(p, packs)), y);
            if (button.GetComponentInChildren<UiText>(true) is { } label) label.Text = LevelLocks.PackLabel(p, numbers.Length);
            bool open = LevelLocks.IsLevelOpen(numbers[first], stars[first]);
            var controller = button.GetComponent<LevelPackController>()!;
            controller.isLocked = !open;
            controller.list = packList;
            if (button.GetComponent<UiButton>() is { } ub) _listOf[ub] = packList!;
            button.Transform.Find("Lock")?.SceneObject.SetActive(!open);
            SetPicture(button.Transform.Find("MainImg/Mask/Image"), pictures[first], open);
        }
        y += CardHeight + TopMargin * 2;
        packList!.ContentHeight = y;
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    void SetPicture(Transform? image, Sprite? picture, bool open)
    {
        if (image?.SceneObject.GetComponent<UiImage>() is not { } img) return;
        img.Sprite = picture ?? placeholder;
        img.Color = open ? Color.White : lockedColor;
    }

    /// <summary>Pins a list item's top centre at a content offset (canvas units from the content's top).</summary>
    static void Place(SceneObject item, float x, float top)
    {
        if (item.GetComponent<UiRect>() is not { } r) return;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(x, -top);
    }

    /// <summary>Brings the pack of <see cref="levelSnapped"/> to the top of the level list.</summary>
    public void ScrollToSelectedPack() => ScrollToSelectedPack(true);

    void ScrollToSelectedPack(bool animate)
    {
        if (levelList == null || _packTops.Count == 0) return;
        int q = Math.Clamp(LevelLocks.PackIndex(levelSnapped), 0, _packTops.Count - 1);
        levelList.ScrollTo(_packTops[q] - TopMargin, animate);
    }

    /// <summary>Keeps the button the keyboard moved to in view.</summary>
    void Reveal(UiButton? button)
    {
        if (button == null || !_listOf.TryGetValue(button, out var list) || button.GetComponent<UiRect>() is not { } r) return;
        float top = -r.AnchoredPosition.Y;
        float extra = list == levelList && button.GetComponent<LevelButtonController>() != null && IsFirstRowOfPack(button) ? HeaderHeight : 0;
        list.Reveal(top - extra, top + CardHeight);
    }

    bool IsFirstRowOfPack(UiButton button)
    {
        float top = -button.GetComponent<UiRect>()!.AnchoredPosition.Y;
        foreach (var pt in _packTops) if (MathF.Abs(pt + HeaderHeight - top) < 1f) return true;
        return false;
    }
}
