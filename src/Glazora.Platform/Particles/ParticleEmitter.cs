using System.Numerics;

namespace Glazora.Platform;

/// <summary>A value picked at random between two bounds for each new particle (equal bounds = fixed).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();

    public float Largest => MathF.Max(Min, Max);
}

/// <summary>Picture of one particle.</summary>
public enum ParticleShape
{
    /// <summary>A soft round blob (mist, dust, glow).</summary>
    Soft,

    /// <summary>A hard-edged disc (drops).</summary>
    Circle,

    /// <summary>A four-pointed twinkle (sparkles).</summary>
    Star,

    /// <summary>A small rectangle (confetti, debris).</summary>
    Square,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Lifetime;
    public float Age;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float NormalisedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A particle effect: a stream at <see cref="RateOverTime"/> × <see cref="EmissionSpeed"/> particles
/// a second and a burst of <see cref="BurstCount"/> at the start of each cycle, each particle leaving
/// in a cone around <see cref="Direction"/> with its start colour, size, speed and lifetime, falling
/// with gravity and fading as it ages. <see cref="Play"/> starts it, <see cref="Stop"/> ends the
/// emission and lets live particles finish; an emission speed of 0 does the same without
/// stopping. Random picks come from the runtime's random source, so runs repeat for a seed.
/// Particles are simulated in the simulation phase and drawn as camera-facing quads by a mesh
/// renderer on a child object, so hosts draw them like any other transparent mesh.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const string RendererChildName = "(particles)";

    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _emitCarry;
    private bool _burstDue;
    private GameObject? _visual;
    private MeshRenderer? _visualRenderer;
    private Mesh? _mesh;
    private Material? _material;
    private ParticleShape _materialShape;
    private ParticleSimulation? _simulation;

    /// <summary>Colour of new particles (or the first bound of a random pick, see <see cref="StartColor2"/>).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked at random between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>When not empty, each particle takes one of these colours at random (overrides the two above).</summary>
    public List<Color> Palette { get; set; } = [];

    /// <summary>Edge length of a new particle's quad, in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.05f;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Speed along the emission direction, world units a second.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Initial turn of the quad, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin, degrees a second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Particles a second while playing (before <see cref="EmissionSpeed"/>).</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>
    /// Multiplier of the emitter's own emission (stream and cycle bursts). 0 stops new particles
    /// while the live ones finish; 2 doubles the flow. <see cref="Emit"/> is not affected.
    /// </summary>
    public float EmissionSpeed { get; set; } = 1f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Length of one cycle in seconds; a non-looping emitter emits for one cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; }

    /// <summary>Emission direction in the emitter's local axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone, degrees (180 = every direction).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start at random inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Times the world's gravity (9.81 down); 0 floats.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Size multiplier at the end of life (1 keeps the start size).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Part of the life over which a particle fades in from transparent.</summary>
    public float FadeIn { get; set; }

    /// <summary>Part of the life over which a particle fades out at the end.</summary>
    public float FadeOut { get; set; } = 0.3f;

    public int MaxParticles { get; set; } = 500;

    public ParticleShape Shape { get; set; } = ParticleShape.Soft;

    /// <summary>Runs on real time (for effects on paused screens).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Played and not stopped; a non-looping emitter also ends once its cycle is over and its particles are gone.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing and still inside the emission part of its cycle.</summary>
    public bool IsEmitting => _playing && (Looping || _cycleTime < Duration);

    /// <summary>Emitting or with particles left.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The mesh the particle quads are built into (on the renderer child).</summary>
    public Mesh? QuadMesh => _mesh;

    public MeshRenderer? QuadRenderer => _visualRenderer;

    /// <summary>Starts emitting. A playing emitter goes on as it is; a finished one starts a new cycle (with its burst).</summary>
    public void Play()
    {
        if (_playing && IsEmitting)
        {
            return;
        }
        _playing = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstDue = true;
    }

    /// <summary>Ends the emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _burstDue = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        if (_mesh is not null)
        {
            BuildQuads(Camera.Main);
        }
    }

    /// <summary>Emits particles now, whether or not the emitter is playing.</summary>
    public void Emit(int count)
    {
        var random = Runtime.Current?.Random ?? Random.Shared;
        for (var i = 0; i < count && _count < Math.Max(0, MaxParticles); i++)
        {
            Spawn(random);
        }
    }

    /// <summary>Advances the particles and the emission by one step (the simulation calls it each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f || float.IsNaN(dt))
        {
            return;
        }
        var random = Runtime.Current?.Random ?? Random.Shared;
        Age(dt);
        if (_playing)
        {
            var speed = Math.Max(0f, EmissionSpeed);
            if (_burstDue)
            {
                _burstDue = false;
                if (speed > 0f)
                {
                    EmitBurst(random);
                }
            }
            var emitFor = Looping ? dt : Math.Clamp(Duration - _cycleTime, 0f, dt);
            _emitCarry += Math.Max(0f, RateOverTime) * speed * emitFor;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            for (var i = 0; i < n && _count < Math.Max(0, MaxParticles); i++)
            {
                Spawn(random);
                // Spread the frame's particles along the frame instead of bunching them.
                ref var p = ref _particles[_count - 1];
                var early = dt * (n - i - 1) / Math.Max(1, n);
                Advance(ref p, early, GravityModifier, Drag);
                p.Age += early;
            }
            _cycleTime += dt;
            if (Looping && Duration > 0f)
            {
                while (_cycleTime >= Duration)
                {
                    _cycleTime -= Duration;
                    if (BurstCount > 0 && speed > 0f)
                    {
                        EmitBurst(random);
                    }
                }
            }
            else if (!Looping && _cycleTime >= Duration && _count == 0)
            {
                _playing = false;
            }
        }
    }

    private void EmitBurst(Random random)
    {
        for (var i = 0; i < BurstCount && _count < Math.Max(0, MaxParticles); i++)
        {
            Spawn(random);
        }
    }

    private void Age(float dt)
    {
        var g = GravityModifier;
        var drag = Drag;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            Advance(ref p, dt, g, drag);
            _particles[w++] = p;
        }
        _count = w;
    }

    private static void Advance(ref Particle p, float dt, float gravity, float drag)
    {
        p.Velocity += new Vector3(0f, -9.81f * gravity * dt, 0f);
        if (drag > 0f)
        {
            p.Velocity *= MathF.Max(0f, 1f - drag * dt);
        }
        p.Position += p.Velocity * dt;
        p.Rotation += p.AngularVelocity * dt;
    }

    private void Spawn(Random random)
    {
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, _particles.Length * 2);
        }
        var rot = Transform.Rotation;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var dir = Vector3.Transform(RandomInCone(axis, ConeAngle, random), rot);
        var start = Transform.Position;
        if (ShapeRadius > 0f)
        {
            start += RandomInSphere(random) * ShapeRadius;
        }
        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = dir * StartSpeed.Pick(random),
            Color = PickColor(random),
            Size = StartSize.Pick(random),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random)),
            Age = 0f,
            Rotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
        };
    }

    private Color PickColor(Random random)
    {
        if (Palette is { Count: > 0 })
        {
            return Palette[random.Next(Palette.Count)];
        }
        if (StartColor2 is { } second)
        {
            return Color.Lerp(StartColor, second, (float)random.NextDouble());
        }
        return StartColor;
    }

    private static Vector3 RandomInCone(Vector3 axis, float halfAngleDeg, Random random)
    {
        var half = Math.Clamp(halfAngleDeg, 0f, 180f) * Angles.Deg2Rad;
        // Uniform over the spherical cap.
        var cosT = 1f - (float)random.NextDouble() * (1f - MathF.Cos(half));
        var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        var phi = (float)random.NextDouble() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
    }

    private static Vector3 RandomInSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>Size and alpha multipliers for a particle's age.</summary>
    public (float Size, float Alpha) OverLife(in Particle p)
    {
        var t = p.NormalisedAge;
        var size = 1f + (EndSize - 1f) * t;
        var alpha = 1f;
        if (FadeIn > 0f && t < FadeIn)
        {
            alpha = t / FadeIn;
        }
        if (FadeOut > 0f && t > 1f - FadeOut)
        {
            alpha = MathF.Min(alpha, (1f - t) / FadeOut);
        }
        return (MathF.Max(0f, size), Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>
    /// Rebuilds the quad mesh: one quad per particle, facing the camera (its right and up), sorted
    /// far to near so the transparent quads blend in order.
    /// </summary>
    public void BuildQuads(Camera? camera)
    {
        EnsureVisual();
        var mesh = _mesh!;
        var visual = _visual!;
        if (visual.Layer != GameObject.Layer)
        {
            visual.Layer = GameObject.Layer;
        }
        if (_materialShape != Shape)
        {
            _materialShape = Shape;
            _material!.MainTexture = ParticleSprites.Get(Shape);
        }
        var n = _count;
        if (mesh.Vertices.Length != n * 4)
        {
            mesh.Vertices = new Vector3[n * 4];
            mesh.Normals = new Vector3[n * 4];
            mesh.UVs = new Vector2[n * 4];
            mesh.Colors = new Color[n * 4];
            var idx = new int[n * 6];
            for (var i = 0; i < n; i++)
            {
                var v = i * 4;
                // Clockwise seen from the camera: bottom-left, top-left, top-right, bottom-right.
                idx[i * 6] = v;
                idx[i * 6 + 1] = v + 1;
                idx[i * 6 + 2] = v + 2;
                idx[i * 6 + 3] = v;
                idx[i * 6 + 4] = v + 2;
                idx[i * 6 + 5] = v + 3;
                mesh.UVs[v] = new Vector2(0, 0);
                mesh.UVs[v + 1] = new Vector2(0, 1);
                mesh.UVs[v + 2] = new Vector2(1, 1);
                mesh.UVs[v + 3] = new Vector2(1, 0);
            }
            mesh.SubMeshes.Clear();
            mesh.SubMeshes.Add(idx);
        }
        if (n > 0)
        {
            var camRight = camera?.Transform.Right ?? Vector3.UnitX;
            var camUp = camera?.Transform.Up ?? Vector3.UnitY;
            var camFwd = camera?.Transform.Forward ?? Vector3.UnitZ;
            var camPos = camera?.Transform.Position ?? Vector3.Zero;
            Matrix4x4.Invert(visual.Transform.LocalToWorld, out var toLocal);
            var order = new int[n];
            var depth = new float[n];
            for (var i = 0; i < n; i++)
            {
                order[i] = i;
                depth[i] = -Vector3.Dot(_particles[i].Position - camPos, camFwd);
            }
            Array.Sort(depth, order);
            var verts = mesh.Vertices;
            var cols = mesh.Colors!;
            var normals = mesh.Normals;
            var normalLocal = Vector3.TransformNormal(-camFwd, toLocal);
            normalLocal = normalLocal.LengthSquared() > 0 ? Vector3.Normalize(normalLocal) : -Vector3.UnitZ;
            for (var k = 0; k < n; k++)
            {
                ref readonly var p = ref _particles[order[k]];
                var (sizeK, alphaK) = OverLife(p);
                var half = p.Size * sizeK * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation * Angles.Deg2Rad);
                var r = (camRight * cos + camUp * sin) * half;
                var u = (camUp * cos - camRight * sin) * half;
                var v = k * 4;
                verts[v] = Vector3.Transform(p.Position - r - u, toLocal);
                verts[v + 1] = Vector3.Transform(p.Position - r + u, toLocal);
                verts[v + 2] = Vector3.Transform(p.Position + r + u, toLocal);
                verts[v + 3] = Vector3.Transform(p.Position + r - u, toLocal);
                var c = p.Color.WithAlpha(p.Color.A * alphaK);
                cols[v] = cols[v + 1] = cols[v + 2] = cols[v + 3] = c;
                normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normalLocal;
            }
        }
        mesh.MarkChanged();
    }

    private void EnsureVisual()
    {
        if (_visual is { IsDestroyed: false } && _mesh is not null)
        {
            return;
        }
        // The quads live on a child placed after the authored children, so child indices that
        // game code relies on stay as authored.
        _visual = new GameObject(RendererChildName, Transform) { Layer = GameObject.Layer };
        _visual.Transform.SetAsLastSibling();
        _mesh = new Mesh($"{GameObject.Name} particles");
        _material = new Material($"{GameObject.Name} particles")
        {
            RenderMode = RenderMode.Transparent,
            Unlit = true,
            DoubleSided = true,
            MainTexture = ParticleSprites.Get(Shape),
        };
        _materialShape = Shape;
        _visualRenderer = _visual.AddComponent<MeshRenderer>();
        _visualRenderer.Mesh = _mesh;
        _visualRenderer.SharedMaterial = _material;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable()
    {
        _simulation = ParticleSimulation.Of(Runtime.Require);
        _simulation.Add(this);
    }

    protected internal override void OnDisable()
    {
        _simulation?.Remove(this);
        _simulation = null;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The quad child was copied with the tree and the reference re-pointed at the copy; its
        // mesh must be our own or the two effects would draw each other's particles.
        _particles = (Particle[])_particles.Clone();
        _simulation = null;
        Palette = [.. Palette];
        if (_visual is not null && _visual.Transform.IsChildOf(Transform) && _visual != GameObject)
        {
            _visualRenderer = _visual.GetComponent<MeshRenderer>();
            _mesh = new Mesh($"{GameObject?.Name} particles");
            _material = _material?.Copy();
            if (_visualRenderer is not null)
            {
                _visualRenderer.Mesh = _mesh;
                _visualRenderer.SharedMaterial = _material;
            }
        }
        else
        {
            _visual = null;
            _visualRenderer = null;
            _mesh = null;
            _material = null;
        }
    }
}
