using CurryPour.Content;
using System.Numerics;
using CurryPour.Effects;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using CurryPour.Services;

namespace CurryPour.Play;

// The player's stroke: press on a cloud, drag through the clouds, release into a solid body.
public partial class GameManager
{
    /// <summary>Thickness of a stroke segment's collider in world units.</summary>
    public const float SegmentThickness = 0.3f;
    /// <summary>Every layer but 11 to 14 (clouds, the stroke itself and the other pass-over layers).</summary>
    public const int CrossingMask = -30721;

    public Color lineColor = new(0.36f, 0.2f, 0.09f, 1f);
    public Material?[] lineMaterial = new Material?[2];
    public PhysicsMaterial2D?[] linePhysicMaterial = new PhysicsMaterial2D?[2];
    public readonly List<SceneObject> listLine = new();
    public readonly List<Vector2> listPoint = new();
    public SceneObject? currentLine;
    public LineRenderer? currentLineRenderer;
    public SceneObject? currentColliderObject;
    public BoxCollider2D? currentBoxCollider;
    public float lineLength;
    public bool allowDrawing = true;
    public bool cloudClick;
    public int lineGestureCount;

    bool StrokeExists => currentLine != null && !currentLine.IsDestroyRequested;

    void HandlePointer()
    {
        if (curryStart) return;
        if (GameInput.PointerDown) Press();
        else if (GameInput.PointerHeld && allowDrawing && cloudClick) Drag();
        else if (GameInput.PointerUp && allowDrawing) Release();
    }

    void Press()
    {
        if (UiSystem.Selected != null)
        {
            allowDrawing = false;
            return;
        }
        TutorialGuideDelete();
        allowDrawing = true;
        cloudClick = false;
        var obj = GetClickObject();
        if (obj != null && obj.Layer == Layers.NameToLayer("Cloud"))
        {
            cloudClick = true;
            CurrentCloudSet(obj);
        }
        if (!cloudClick) return;
        if (mode == Mode.GameplayMode)
        {
            var hintButton = gameplayUIManager?.btnHint;
            if (hintButton != null && hintButton.ActiveSelf) hintButton.SetActive(false);
            if (hintTemp != null && hintTemp.IsAlive) SceneObject.Destroy(hintTemp);
        }
        listPoint.Clear();
        cloudComplete = false;
        lineLength = 0;
        CreateLine(PointerWorld());
    }

    void Drag()
    {
        var p = PointerWorld();
        if (currentConnectCloudObj == null)
        {
            Log.Error("接続中のくもなし");
            return;
        }
        if (listPoint.Contains(p) || !(lineLength < currentConnectCloudMaxLength) || cloudComplete) return;
        if (listPoint.Count >= 2 && !BudgetCheck(p)) return;
        CloudVisitRule(GetClickObject(), ref p);
        if (currentLineRenderer == null || !StrokeExists)
        {
            Log.Error("交差");
            return;
        }

        listPoint.Add(p);
        SpawnEffect("Prefabs/Effects/Curry/LineStar", p, 2f);
        currentLineRenderer.PositionCount = Math.Max(1, listPoint.Count);
        currentLineRenderer.SetPosition(currentLineRenderer.PositionCount - 1, new Vector3(p, 0));
        if (listPoint.Count < 2) return;

        var prev = listPoint[^2];
        var cur = listPoint[^1];
        float length = Vector2.Distance(prev, cur);
        lineLength += length / Constant.LINE_LENGTH_RATE;

        var segment = new SceneObject("Collider") { Layer = Layers.NameToLayer("LineCollider") };
        var mid = (prev + cur) / 2;
        segment.Transform.Position = new Vector3(mid, 0);
        segment.Transform.Angle = MathF.Atan2(cur.Y - prev.Y, cur.X - prev.X) * AngleMath.Rad2Deg;
        segment.Transform.SetParent(currentLine!.Transform, true);
        var box = segment.AddComponent<BoxCollider2D>();
        box.SharedMaterial = linePhysicMaterial[0];
        box.Size = new Vector2(length, SegmentThickness);
        currentColliderObject = segment;
        currentBoxCollider = box;

        if (!CrossingCheck(segment, length))
        {
            Log.Error("衝突してから重力開始");
            ConnectReset(true, p);
        }
    }

    /// <summary>
    /// Casts three rays along the new segment, from half a segment behind its start to the pointer:
    /// one along the centre line and one along each long edge. The segment passes when nothing but the
    /// stroke's own segments lies on them. Every hit along a ray is looked at, not only the first: the
    /// stroke's own newest segment is always the first thing a ray meets, and stopping there would let
    /// a stroke be drawn straight through a wall.
    /// </summary>
    bool CrossingCheck(SceneObject segment, float length)
    {
        var c = segment.Transform.Position2D;
        var r3 = segment.Transform.Right;
        var r = Vector2.Normalize(new Vector2(r3.X, r3.Y));
        var u = new Vector2(-r.Y, r.X);
        var a = c - r * length;
        var b = c + u * (SegmentThickness / 2) - r * length;
        var cc = c - u * (SegmentThickness / 2) - r * length;
        float d = Vector2.Distance(a, PointerWorld());
        foreach (var origin in stackalloc[] { a, b, cc })
        {
            foreach (var hit in Physics2D.RaycastAll(origin, r, d, CrossingMask))
            {
                var parent = hit.Collider!.SceneObject.Transform.Parent;
                if (parent != null && parent.SceneObject == currentLine) continue;
                return false;
            }
        }
        return true;
    }

    void Release()
    {
        Log.Error("重力開始");
        if (!StrokeExists) return;
        var segments = currentLine!.GetComponentsInChildren<BoxCollider2D>(true);
        if (segments.Count >= 1 && cloudComplete)
        {
            foreach (var s in segments)
            {
                s.Enabled = true;
                if (cloudGimmick > 0) s.SharedMaterial = linePhysicMaterial[1];
            }
            listLine.Add(currentLine);
            var body = currentLine.AddComponent<Rigidbody2D>();
            body.UseAutoMass = true;
            body.UseAutoMass = false;   // the mass computed from the segments stays fixed from here on
            if (cloudGimmick <= 1)
            {
                Log.Info("通常重力線");
                body.Mass *= 10;
                if (currentLineRenderer != null) currentLineRenderer.SharedMaterial = lineMaterial[0];
            }
            else if (cloudGimmick == 2)
            {
                Log.Info("重い重力線");
                body.Mass *= 100;
                if (currentLineRenderer != null)
                {
                    currentLineRenderer.SharedMaterial = lineMaterial[1];
                    currentLineRenderer.StartColor = Color.Grey;
                    currentLineRenderer.EndColor = Color.Grey;
                }
            }
            body.IsKinematic = true;
            StrokeReleased();
            CurryStart();
            if (mode == Mode.LevelEditorMode && levelManager != null) levelManager.listLineRendererPos = new List<Vector2>(listPoint);
            foreach (var frozen in listObstacleNonKinematic) if (frozen.IsAlive) frozen.IsKinematic = false;
            if (cloudGimmick > 0)
            {
                body.IsKinematic = false;
                // A falling stroke is a moving body: drops need continuous collision against it too.
                foreach (var pot in curryPotObj)
                    if (pot != null && pot.GetComponent<LiquidSpawner>() is { } spawner) spawner.BulletDrops = true;
            }
        }
        else
        {
            Log.Error("線がないor雲コンプリートしていない");
            ConnectReset(false, Vector2.Zero);
        }
    }

    /// <summary>Makes a new, empty stroke object and makes it current. Nothing once the pour has started.</summary>
    public void CreateLine(Vector2 mousePosition)
    {
        if (curryStart) return;
        var line = new SceneObject("Line") { Tag = GameTags.CreateLine };
        line.Name = "Line" + lineGestureCount;
        var lr = line.AddComponent<LineRenderer>();
        lr.SharedMaterial = lineMaterial[0];
        lr.PositionCount = 0;
        lr.StartWidth = lr.EndWidth = 0.5f;
        lr.StartColor = lr.EndColor = lineColor;
        lr.UseWorldSpace = false;
        lr.SortingOrder = 1000;
        currentLine = line;
        currentLineRenderer = lr;
        lineGestureCount++;
    }

    /// <summary>The object under the pointer, or null.</summary>
    public SceneObject? GetClickObject()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var (origin, direction) = cam.ScreenPointToRay(GameInput.PointerPosition);
        var hit = Physics2D.GetRayIntersection(origin, direction);
        if (hit.Collider == null) return null;
        var obj = hit.Collider.SceneObject;
        Log.Info("クリック：" + obj.Name);
        return obj;
    }

    /// <summary>Throws the current stroke away; with <paramref name="effect"/> also shakes and bursts at the point.</summary>
    public void ConnectReset(bool effect, Vector2 resetPoint)
    {
        Log.Error("接続解除 ConnectReset()");
        StrokeReset();
        lineLengthLimitFlg = false;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.lineNg, false, true, 1f);
        if (effect)
        {
            if (shake != null) shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
            SpawnEffect("Prefabs/Effects/Curry/LineMaxParticle", resetPoint, 1f);
        }
        if (currentLine != null) SceneObject.Destroy(currentLine);
        listPoint.Clear();
        lineLength = 0;
        CloudReset();
    }

    Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        return cam == null ? Vector2.Zero : cam.ScreenToWorld(GameInput.PointerPosition);
    }

    /// <summary>Places an effect template at a point (no rotation, its own scale) and removes it after a while.</summary>
    internal static SceneObject? SpawnEffect(string path, Vector2 at, float lifetime)
    {
        var template = Templates.Get(path);
        if (template == null) return null;
        var fx = SceneObject.Instantiate(template, new Vector3(at, 0), Quaternion.Identity);
        SceneObject.Destroy(fx, lifetime);
        return fx;
    }
}
