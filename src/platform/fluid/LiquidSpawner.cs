using System.Collections;
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Fluid;

/// <summary>
/// Pours a liquid from a spout: once <see cref="StartPour"/> is called it releases
/// <see cref="ParticleCount"/> particles at <see cref="Rate"/> per second. Every particle is an
/// ordinary scene object tagged <see cref="ParticleTag"/> with a circle collider and a dynamic body
/// (its path is checked every step, so fast drops never pass through walls and strokes), drawn by the
/// liquid renderer.
/// </summary>
public class LiquidSpawner : Behaviour
{
    public const string ParticleTag = "Metaball_liquid";

    // A stage with a spout will draw liquid: its summing code is compiled while the stage waits for the stroke.
    protected internal override void Awake() => FieldGrid.PrepareCode();

    /// <summary>Particles this spawner pours in all.</summary>
    public int ParticleCount = 40;
    /// <summary>Particles per second.</summary>
    public float Rate = 16f;
    /// <summary>Seconds between the start of the pour and the first drop.</summary>
    public float StartDelay = 0.35f;
    /// <summary>Where the drops appear; the spawner's own object when not set.</summary>
    public SceneObject? Spout;
    /// <summary>Initial speed of a drop along the spout's x axis, in world units per second.</summary>
    public float SpoutSpeed = 2.5f;
    /// <summary>Random spread of the drops' start points across the spout, in world units.</summary>
    public float SpoutWidth = 0.25f;
    /// <summary>Radius of a drop's collider in world units.</summary>
    public float ParticleRadius = 0.14f;
    /// <summary>Layer of the drops (by name; "Default" when unknown).</summary>
    public string ParticleLayer = "Liquid";
    public PhysicsMaterial2D? Material;
    public float LinearDamping = 0.05f;
    /// <summary>Tint of this liquid; the renderer draws every drop in the colour of its spawner.</summary>
    public Rendering.Color LiquidColor = new(0.86f, 0.52f, 0.12f, 1f);
    /// <summary>
    /// Drops swept as bullets against every body, moving ones too (a falling stroke). Otherwise a drop's
    /// path is checked against where the solids are at the end of each step, which is far cheaper and
    /// enough for anything that stands still or moves slowly.
    /// </summary>
    public bool BulletDrops;
    /// <summary>Seed of the spread, so a pour is the same every run.</summary>
    public int Seed = 1;

    int _poured;
    bool _pouring;

    public int Poured => _poured;
    public bool IsPouring => _pouring;

    /// <summary>Starts the pour; a second call does nothing.</summary>
    public void StartPour()
    {
        if (_pouring || _poured > 0) return;
        _pouring = true;
        StartRoutine(Pour());
    }

    IEnumerator Pour()
    {
        var rng = new Random(Seed);
        if (StartDelay > 0) yield return new WaitForSeconds(StartDelay);
        double due = 0;
        float interval = Rate > 0 ? 1f / Rate : 0f;
        while (_poured < ParticleCount)
        {
            due += Time.GameTime.DeltaTime;
            while (_poured < ParticleCount && (interval == 0 || due >= interval))
            {
                due -= interval;
                Emit(rng);
            }
            yield return null;
        }
        _pouring = false;
    }

    void Emit(Random rng)
    {
        var spout = (Spout ?? SceneObject).Transform;
        var right = spout.Right;
        var across = new Vector3(-right.Y, right.X, 0);
        float offset = ((float)rng.NextDouble() - 0.5f) * SpoutWidth;
        var at = spout.Position + across * offset;
        var drop = CreateParticle(new Vector2(at.X, at.Y), new Vector2(right.X, right.Y) * SpoutSpeed);
        _poured++;
        drop.Name = $"{ParticleTag}_{_poured}";
    }

    /// <summary>Makes one drop of this spawner's liquid at a point with a velocity.</summary>
    public SceneObject CreateParticle(Vector2 at, Vector2 velocity)
    {
        var drop = new SceneObject(ParticleTag) { Tag = ParticleTag };
        int layer = Layers.NameToLayer(ParticleLayer);
        drop.Layer = layer >= 0 ? layer : Layers.Default;
        drop.Transform.Position = new Vector3(at, 0);
        var circle = drop.AddComponent<CircleCollider2D>();
        circle.Radius = ParticleRadius;
        circle.SharedMaterial = Material;
        var body = drop.AddComponent<Rigidbody2D>();
        body.IsBullet = BulletDrops;
        body.GuardedPath = true;
        body.LinearDamping = LinearDamping;
        body.FreezeRotation = true;
        body.Velocity = velocity;
        var p = drop.AddComponent<LiquidParticle>();
        p.Color = LiquidColor;
        p.Radius = ParticleRadius;
        return drop;
    }
}
