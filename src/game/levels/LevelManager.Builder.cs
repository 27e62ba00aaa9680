using CurryPour.Content;
using System.Numerics;
using Quaternion = System.Numerics.Quaternion;
using System.Diagnostics.CodeAnalysis;
using CurryPour.Platform.Fluid;
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Levels;

// Building a stage from its record, and the editor's clearing of a built stage.
public partial class LevelManager
{
    /// <summary>Points of the stroke released last in the editor scene.</summary>
    public List<Vector2> listLineRendererPos = new();

    /// <summary>
    /// Builds a record in the play scene: the background that its index picks, then the placing rule
    /// with template names matched exactly. False, with the reason, when the stage cannot be built; then
    /// nothing of it is left in the scene.
    /// </summary>
    internal static bool BuildStage(LevelData record, IReadOnlyList<SceneObject?> backgrounds, IReadOnlyList<SceneObject?> templates,
        [NotNullWhen(false)] out string? failure)
    {
        if (record.background < 0 || record.background >= backgrounds.Count)
        {
            failure = $"background {record.background} is not one of the {backgrounds.Count} backgrounds (0 to {backgrounds.Count - 1})";
            return false;
        }
        return TryPlaceRecord(record, backgrounds[record.background], templates, static (a, b) => a == b, out failure);
    }

    /// <summary>
    /// The placing rule shared by play and editor: the background at (0, 0, 0.1), then every listed
    /// object from the first template whose name matches, at its position and rotation with its scale
    /// (z scale 0), its record fields (<see cref="IRecordFields"/>) set before the object's first tick.
    /// The record is checked first: out of bounds (<see cref="RecordLimits"/>), an id that names no
    /// template, or more pots than a stage may pour, and nothing is placed. Should placing fail all the
    /// same, what was placed is cleared again.
    /// </summary>
    internal static bool TryPlaceRecord(LevelData record, SceneObject? background, IReadOnlyList<SceneObject?> templates,
        Func<string, string, bool> matches, [NotNullWhen(false)] out string? failure, Action? betweenBackgroundAndObjects = null)
    {
        failure = RecordLimits.Problem(record);
        if (failure != null) return false;
        var entries = record.listObstacleData ?? [];
        var chosen = new SceneObject[entries.Count];
        int pots = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var id = entries[i].id ?? "";
            SceneObject? template = null;
            foreach (var t in templates)
                if (t != null && matches(t.Name, id)) { template = t; break; }
            if (template == null)
            {
                failure = $"object {i + 1}: no template is named \"{id}\"";
                return false;
            }
            if (template.GetComponentInChildren<LiquidSpawner>(includeInactive: true) != null) pots++;
            chosen[i] = template;
        }
        if (pots > RecordLimits.MaxPots)
        {
            failure = $"{pots} pots (at most {RecordLimits.MaxPots})";
            return false;
        }
        try
        {
            if (background != null) SceneObject.Instantiate(background, new Vector3(0, 0, 0.1f), Quaternion.Identity);
            betweenBackgroundAndObjects?.Invoke();
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var obj = SceneObject.Instantiate(chosen[i], new Vector3(entry.position.x, entry.position.y, 0), (Quaternion)entry.rotation);
                obj.Transform.LocalScale = new Vector3(entry.scale.x, entry.scale.y, 0);
                foreach (var fields in obj.GetComponents<IRecordFields>()) fields.ReadFrom(entry);
            }
        }
        catch (Exception e)
        {
            // Whatever a template or the physics refuses, the player gets a message, not a half-built stage.
            ClearScene();
            failure = $"placing failed: {e.GetType().Name}: {e.Message}";
            return false;
        }
        return true;
    }

    /// <summary>Editor: clears the scene and rebuilds a stage from the author-time level file.</summary>
    public void LoadLevel(int levelNumber)
    {
        Log.Info("LoadLevel レベルロード");
        ClearScene();
        var text = File.ReadAllText(AuthorLevelFilePath);
        var data = LevelFile.Split(text);
        var gm = SceneObject.FindObjectOfType<GameManager>();
        var record = LevelFile.Parse(data[levelNumber - 1]);
        Log.Error("Load Level -> :" + record.levelNumber + " bg:" + record.background);
        LoadObject(levelNumber, data, gm?.backgroundObj[record.background], null, gm?.hintTemplate, gm?.obstacleManager);
    }

    /// <summary>Builds every record of the split level file whose number matches (template names compared trimmed).</summary>
    public static void LoadObject(int levelNumber, IReadOnlyList<string> data, SceneObject? backGroundObj, SceneObject? blueBallTemplate,
        SceneObject? hintTemplate, ObstacleManager? obstacleManager)
    {
        var templates = obstacleManager?.obstacles ?? Array.Empty<SceneObject?>();
        foreach (var piece in data)
        {
            var record = LevelFile.Parse(piece);
            if (record.levelNumber != levelNumber) continue;
            bool placed = TryPlaceRecord(record, backGroundObj, templates, static (a, b) => a.Trim() == b.Trim(), out var failure, () =>
            {
                if (Engine.Current.ActiveSceneName != "LevelEditor" || hintTemplate == null) return;
                var h = record.hintData;
                var hint = SceneObject.Instantiate(hintTemplate, new Vector3(h.position.x, h.position.y, 0), (Quaternion)h.rotation);
                hint.Transform.LocalScale = new Vector3(h.scale.x, h.scale.y, 0);
                var sr = hint.GetComponent<SpriteRenderer>();
                if (sr != null) sr.Sprite = ResourceStore.Load<Sprite>("Hints/hint" + record.levelNumber);
            });
            if (!placed) Log.Error($"Load Level {levelNumber}: {failure}");
        }
    }

    /// <summary>Removes the built stage at once: obstacles, balls, backgrounds and the hint.</summary>
    public static void ClearScene()
    {
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle)) SceneObject.DestroyImmediate(o);
        foreach (var b in SceneObject.FindObjectsOfType<BallController>()) SceneObject.DestroyImmediate(b.SceneObject);
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Background)) SceneObject.DestroyImmediate(o);
        SceneObject.DestroyImmediate(SceneObject.FindWithTag(GameTags.Hint));
    }

    /// <summary>The author-time copy of the level file, found from the working folder upwards.</summary>
    public static string AuthorLevelFilePath
    {
        get
        {
            for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            {
                var p = Path.Combine(dir.FullName, "assets", "Resources", "Json", "LevelsData.json");
                if (File.Exists(p)) return p;
            }
            return Path.Combine("assets", "Resources", "Json", "LevelsData.json");
        }
    }

    /// <summary>
    /// The record writer: turns the stage in the scene (objects tagged "Obstacle", the "Hint" and the
    /// "Background") back into a record of the level file. Fails (null, logged) without a hint or a
    /// background whose name carries its number.
    /// </summary>
    public static string? GetLevelData(int currentLevel)
    {
        var hints = SceneObject.FindAllWithTag(GameTags.Hint);
        var backgrounds = SceneObject.FindAllWithTag(GameTags.Background);
        if (hints.Count != 1 || backgrounds.Count != 1)
        {
            Log.Error($"ヒントと背景は一つずつ必要 (ヒント{hints.Count}, 背景{backgrounds.Count}): レベルデータを作れません");
            return null;
        }
        var hint = hints[0];
        var bg = backgrounds[0];
        var data = new LevelData { levelNumber = currentLevel };
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
        {
            var entry = new ObstacleData
            {
                id = LevelFile.IdFromName(o.Name),
                position = new Vec2(o.Transform.Position.X, o.Transform.Position.Y),
                rotation = o.Transform.Rotation,
                scale = new Vec2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y),
            };
            foreach (var fields in o.GetComponents<IRecordFields>()) fields.WriteTo(entry);
            data.listObstacleData.Add(entry);
        }
        data.hintData = new HintData
        {
            position = new Vec2(hint.Transform.Position.X, hint.Transform.Position.Y),
            rotation = hint.Transform.Rotation,
            scale = new Vec2(hint.Transform.LocalScale.X, hint.Transform.LocalScale.Y),
        };
        try
        {
            Log.Info("background_:" + LevelFile.BackgroundPieceFromName(bg.Name) + "で保存");
            data.background = LevelFile.BackgroundIndexFromName(bg.Name);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
        try { return LevelFile.Encode(data); }
        catch (ArgumentException e)
        {
            // An id with the record separator in it, or a position that is not a number.
            Log.Error(e.Message);
            return null;
        }
    }
}
