using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// A burst or stream of small sprites (sparkles, confetti, smoke) simulated on the CPU and drawn with
/// the world. Particles start at the object's position, fly out within a cone, fall with gravity,
/// spin, grow or shrink and fade over their life. The simulation is seeded, so a burst is the same
/// every run. <see cref="StartLifetimeMultiplier"/> is the longest life a particle can have, which is
/// how long an effect object must live for its last particle to finish.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Angle, Spin;
        public Color Color;
        public int Sprite;   // which of the sprites, chosen once at emission
    }

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    int _emitted;
    bool _playing;
    float _emitDebt;
    float _elapsed;
    Random _rng = new(1);

    /// <summary>Sprites to draw; each particle picks one. A soft dot is used when empty.</summary>
    public Sprite[] Sprites { get; set; } = Array.Empty<Sprite>();
    /// <summary>Particles released at once when the system starts.</summary>
    public int Burst { get; set; } = 20;
    /// <summary>Particles per second while <see cref="Duration"/> lasts (0: burst only).</summary>
    public float Rate { get; set; }
    /// <summary>Seconds the system emits at <see cref="Rate"/>.</summary>
    public float Duration { get; set; } = 0.5f;
    public float MinLife { get; set; } = 0.6f;
    /// <summary>Longest particle life in seconds.</summary>
    public float StartLifetimeMultiplier { get; set; } = 1f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;
    /// <summary>Direction of the cone in degrees (90 = up) and its full width.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public float Gravity { get; set; }
    /// <summary>Slows particles down; fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    public float MinSize { get; set; } = 0.2f;
    public float MaxSize { get; set; } = 0.4f;
    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;
    public float MaxSpin { get; set; }
    /// <summary>Colour of new particles; <see cref="Palette"/>, when set, picks one of its colours per particle.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color[] Palette { get; set; } = Array.Empty<Color>();
    /// <summary>The last part of a life over which a particle fades out (0 to 1).</summary>
    public float FadeOut { get; set; } = 0.5f;
    /// <summary>Spread of the start points around the object, in world units.</summary>
    public float StartRadius { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public int Seed { get; set; } = 1;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;
    /// <summary>Bursts released so far: one for each start and each <see cref="EmitBurstAt"/>.</summary>
    public int BurstCount { get; private set; }

    protected internal override void Start()
    {
        if (PlayOnAwake && !_playing && _count == 0) Play();
    }

    /// <summary>Starts (or restarts) the effect.</summary>
    public void Play()
    {
        _rng = new Random(Seed);
        _count = 0;
        _elapsed = 0;
        _emitDebt = 0;
        _playing = true;
        BurstCount++;
        Emit(Burst);
    }

    public void Stop() => _playing = false;

    // One burst as it leaves a point at the origin: the same seed gives the same burst every time, so it
    // is worked out once and copied wherever the next burst goes.
    Particle[]? _burstPattern;

    /// <summary>
    /// Adds one burst at a world point to the particles already flying, as a system of its own started
    /// there would release it. Many short bursts of one effect (a sparkle for each drop eaten) then live
    /// in one system: one renderer and one batch of quads, however many are in the air.
    /// </summary>
    public void EmitBurstAt(Vector2 at)
    {
        if (_burstPattern == null)
        {
            var (count, emitted, rng) = (_count, _emitted, _rng);
            _rng = new Random(Seed);
            _emitted = 0;
            var origin = Transform.Position2D;
            Emit(Burst);
            _burstPattern = new Particle[_count - count];
            for (int i = 0; i < _burstPattern.Length; i++)
            {
                _burstPattern[i] = _particles[count + i];
                _burstPattern[i].Position -= origin;
            }
            (_count, _emitted, _rng) = (count, emitted, rng);
        }
        BurstCount++;
        if (_count + _burstPattern.Length > _particles.Length) Array.Resize(ref _particles, Math.Max(_count + _burstPattern.Length, _particles.Length * 2));
        for (int i = 0; i < _burstPattern.Length; i++)
        {
            var q = _burstPattern[i];
            q.Position += at;
            _particles[_count++] = q;
        }
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = false;
    }

    protected internal override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (_playing)
        {
            _elapsed += dt;
            if (Rate > 0 && _elapsed <= Duration)
            {
                _emitDebt += Rate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_elapsed > Duration && _count == 0) _playing = false;
        }
        float keep = MathF.Max(0, 1 - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    void Emit(int n)
    {
        if (n <= 0) return;
        if (_count + n > _particles.Length) Array.Resize(ref _particles, Math.Max(_count + n, _particles.Length * 2));
        var origin = Transform.Position2D;
        var scale = Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (s == 0) s = 1;
        for (int i = 0; i < n; i++)
        {
            float angle = (Direction + ((float)_rng.NextDouble() - 0.5f) * Spread) * AngleMath.Deg2Rad;
            float speed = Lerp(MinSpeed, MaxSpeed, (float)_rng.NextDouble()) * s;
            float r = StartRadius * s * MathF.Sqrt((float)_rng.NextDouble());
            float a2 = (float)_rng.NextDouble() * MathF.Tau;
            _particles[_count++] = new Particle
            {
                Position = origin + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * r,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Lerp(MathF.Min(MinLife, StartLifetimeMultiplier), StartLifetimeMultiplier, (float)_rng.NextDouble()),
                Size = Lerp(MinSize, MaxSize, (float)_rng.NextDouble()) * s,
                Angle = (float)_rng.NextDouble() * 360f,
                Spin = ((float)_rng.NextDouble() * 2 - 1) * MaxSpin,
                Color = Palette.Length > 0 ? Palette[_rng.Next(Palette.Length)] : StartColor,
                Sprite = _emitted++,
            };
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override Rect WorldBounds
    {
        get
        {
            if (_count == 0) { var p = Transform.Position2D; return new Rect(p.X, p.Y, 0, 0); }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < _count; i++)
            {
                var q = _particles[i];
                x0 = MathF.Min(x0, q.Position.X - q.Size); y0 = MathF.Min(y0, q.Position.Y - q.Size);
                x1 = MathF.Max(x1, q.Position.X + q.Size); y1 = MathF.Max(y1, q.Position.Y + q.Size);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    static Texture? _dot;
    static Texture Dot => _dot ??= SoftTextures.Dot(32, 1.5f);

    internal override void Draw(Camera camera, float pixel)
    {
        // Particles that share a sprite are drawn together, so the quads of one texture go out as one
        // draw call rather than one each where the sprites alternate.
        int kinds = Math.Max(1, Sprites.Length);
        for (int k = 0; k < kinds; k++) DrawKind(k, kinds);
    }

    void DrawKind(int kind, int kinds)
    {
        var tint = MaterialTint;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            if (kinds > 1 && p.Sprite % kinds != kind) continue;
            float t = p.Age / p.Life;
            float size = p.Size * Lerp(1, EndSizeFactor, t);
            float alpha = FadeOut > 0 && t > 1 - FadeOut ? (1 - t) / FadeOut : 1;
            var c = p.Color * tint;
            c = c.WithAlpha(c.A * alpha);
            Texture tex;
            Rect src;
            if (Sprites.Length > 0)
            {
                var sp = Sprites[p.Sprite % Sprites.Length];
                tex = sp.Texture;
                src = sp.Rect;
            }
            else
            {
                tex = Dot;
                src = new Rect(0, 0, tex.Width, tex.Height);
            }
            float h = size / 2;
            var rot = AngleMath.Rotate(new Vector2(h, 0), p.Angle);
            var up = new Vector2(-rot.Y, rot.X);
            Gl.Quad(tex, p.Position - rot - up, p.Position + rot - up, p.Position + rot + up, p.Position - rot + up,
                src.X / tex.Width, src.Y / tex.Height, src.XMax / tex.Width, src.YMax / tex.Height, c);
        }
    }
}
