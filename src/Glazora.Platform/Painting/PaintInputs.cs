using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Tells the painters on its object where to paint, once a frame (see <see cref="PaintSystem"/>).
/// Between two frames of one stroke it fills the gap with dabs <see cref="Spacing"/> brush radii
/// apart, so a fast drag leaves a continuous line instead of a row of dots.
/// </summary>
public abstract class PaintInput : Component
{
    private PaintSystem? _system;
    private bool _hasLast;
    private Vector3 _lastPoint;
    private Vector3 _lastNormal;
    private PaintableTexture? _lastSurface;

    /// <summary>Gap between filled-in dabs as a fraction of the brush's smallest radius; 0 paints only where the input is each frame.</summary>
    public float Spacing { get; set; } = 0.5f;

    /// <summary>Most dabs a stroke may add in one frame; a longer gap (a jump) is not filled.</summary>
    public int MaxDabsPerFrame { get; set; } = 32;

    internal abstract void Tick();

    /// <summary>The enabled painters on this object.</summary>
    protected List<Painter> ActivePainters()
    {
        var list = GameObject.GetComponents<Painter>();
        list.RemoveAll(p => !p.IsActiveAndEnabled);
        return list;
    }

    /// <summary>Forgets the stroke, so the next dab starts a new one.</summary>
    protected void EndStroke()
    {
        _hasLast = false;
        _lastSurface = null;
    }

    /// <summary>
    /// The points to paint for this frame's position: the filled-in gap from the last one of the
    /// same stroke, then the position itself.
    /// </summary>
    protected List<(Vector3 Point, Vector3 Normal)> StrokePoints(Vector3 point, Vector3 normal, PaintableTexture? surface, float minReach)
    {
        var points = new List<(Vector3, Vector3)>();
        if (_hasLast && ReferenceEquals(surface, _lastSurface) && Spacing > 0f && minReach > 0f)
        {
            var dist = Vector3.Distance(_lastPoint, point);
            var step = Spacing * minReach;
            var steps = (int)MathF.Ceiling(dist / step);
            if (steps > 1 && steps <= MaxDabsPerFrame)
            {
                for (var i = 1; i < steps; i++)
                {
                    var t = (float)i / steps;
                    var n = Vector3.Lerp(_lastNormal, normal, t);
                    points.Add((Vector3.Lerp(_lastPoint, point, t), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normal));
                }
            }
        }
        points.Add((point, normal));
        _hasLast = true;
        _lastPoint = point;
        _lastNormal = normal;
        _lastSurface = surface;
        return points;
    }

    protected internal override void OnEnable()
    {
        _system = PaintSystem.Of(Runtime.Require);
        _system.Add(this);
        EndStroke();
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
        EndStroke();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _system = null;
        EndStroke();
    }
}

/// <summary>
/// Paints where the primary pointer's ray from the main camera meets a paintable surface, on
/// every frame the pointer is held (or only on the press, with <see cref="PaintOnPressOnly"/>).
/// A press the UI captured never paints. Only the nearest surface on the painters' layers is hit.
/// </summary>
public sealed class ScreenHitInput : PaintInput
{
    /// <summary>Paint once per press (a tap that stamps a decal) rather than every held frame.</summary>
    public bool PaintOnPressOnly { get; set; }

    /// <summary>Longest ray, in world units.</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>The last surface point painted, if the pointer hit something this frame.</summary>
    public PaintHit? LastHit { get; private set; }

    internal override void Tick()
    {
        LastHit = null;
        var wanted = PaintOnPressOnly ? Input.GetMouseButtonDown(0) : Input.GetMouseButton(0);
        if (!wanted)
        {
            EndStroke();
            return;
        }
        var cam = Camera.Main;
        var painters = ActivePainters();
        if (cam is null || painters.Count == 0)
        {
            EndStroke();
            return;
        }
        var layers = 0;
        var minReach = float.MaxValue;
        foreach (var p in painters)
        {
            layers |= p.Layers;
            minReach = MathF.Min(minReach, p.MinReach);
        }
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (!PaintSystem.Of(Runtime.Require).Raycast(ray, layers, MaxDistance, out var hit))
        {
            EndStroke();
            return;
        }
        LastHit = hit;
        var points = PaintOnPressOnly ? [(hit.Point, hit.Normal)] : StrokePoints(hit.Point, hit.Normal, hit.Surface, minReach);
        // Decals stamped from the screen stand upright on the screen.
        var up = cam.Transform.Up;
        foreach (var p in painters)
        {
            foreach (var (point, normal) in points)
            {
                p.Paint(hit with { Point = point, Normal = normal }, up);
            }
        }
    }
}

/// <summary>
/// Paints where the painter object itself is, every frame while enabled: each painter on the
/// object lays a dab centred on the object's position on every paintable surface of its layers
/// that the brush reaches.
/// </summary>
public sealed class NearbyHitInput : PaintInput
{
    internal override void Tick()
    {
        var painters = ActivePainters();
        if (painters.Count == 0)
        {
            EndStroke();
            return;
        }
        var minReach = float.MaxValue;
        foreach (var p in painters)
        {
            minReach = MathF.Min(minReach, p.MinReach);
        }
        var points = StrokePoints(Transform.Position, -Transform.Forward, null, minReach);
        foreach (var p in painters)
        {
            foreach (var (point, _) in points)
            {
                p.PaintAt(point);
            }
        }
    }
}
