using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Runs the paint inputs and brings painted pictures up to date, once a frame in the simulation
/// phase: after updates, tweens and animations have moved the tools, so a dab lands where the
/// tool is drawn this frame. Created on demand by the first paintable or input of a runtime.
/// </summary>
public sealed class PaintSystem : IFrameSystem
{
    private static readonly HashSet<int> WarnedModes = [];

    private readonly List<PaintableTexture> _surfaces = [];
    private readonly List<PaintInput> _inputs = [];

    public FramePhase Phase => FramePhase.Simulation;

    /// <summary>Every paintable surface created in this runtime and not destroyed.</summary>
    public IReadOnlyList<PaintableTexture> Surfaces => _surfaces;

    public static PaintSystem Of(Runtime rt) => rt.GetSystem<PaintSystem>() ?? rt.AddSystem(new PaintSystem());

    internal void Add(PaintableTexture s)
    {
        if (!_surfaces.Contains(s))
        {
            _surfaces.Add(s);
        }
    }

    internal void Remove(PaintableTexture s) => _surfaces.Remove(s);

    internal void Add(PaintInput i)
    {
        if (!_inputs.Contains(i))
        {
            _inputs.Add(i);
        }
    }

    internal void Remove(PaintInput i) => _inputs.Remove(i);

    public void Tick(Runtime runtime)
    {
        foreach (var input in _inputs.ToArray())
        {
            if (!input.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                input.Tick();
            }
            catch (Exception e)
            {
                runtime.Log.Write(LogLevel.Error, $"{input.GetType().Name} on '{input.GameObject?.Name}' failed: {e.Message}");
            }
        }
        foreach (var s in _surfaces.ToArray())
        {
            if (!s.IsDestroyed && s.GameObject is { IsDestroyed: false })
            {
                s.Refresh();
            }
        }
    }

    /// <summary>
    /// Nearest hit of a world ray on paintable surfaces that can take paint, on the given layers.
    /// </summary>
    public bool Raycast(Ray ray, int layers, float maxDistance, out PaintHit hit)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var s in _surfaces)
        {
            if (!PaintLayers.Contains(layers, s.GameObject.Layer) || !s.CanPaint)
            {
                continue;
            }
            if (!RayMeetsBox(ray, s.WorldBounds, best))
            {
                continue;
            }
            if (s.Raycast(ray, best, out var h) && h.Distance <= best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    private static bool RayMeetsBox(Ray ray, (Vector3 Min, Vector3 Max) box, float maxT)
    {
        var pad = Vector3.Max((box.Max - box.Min) * 1e-3f, new Vector3(1e-4f));
        var min = box.Min - pad;
        var max = box.Max + pad;
        var t0 = 0f;
        var t1 = maxT;
        Span<float> o = [ray.Origin.X, ray.Origin.Y, ray.Origin.Z];
        Span<float> d = [ray.Direction.X, ray.Direction.Y, ray.Direction.Z];
        Span<float> lo = [min.X, min.Y, min.Z];
        Span<float> hi = [max.X, max.Y, max.Z];
        for (var k = 0; k < 3; k++)
        {
            if (MathF.Abs(d[k]) < 1e-12f)
            {
                if (o[k] < lo[k] || o[k] > hi[k])
                {
                    return false;
                }
                continue;
            }
            var ta = (lo[k] - o[k]) / d[k];
            var tb = (hi[k] - o[k]) / d[k];
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Modes other than 0 and 9 are painted as alpha blend; say so once per index.</summary>
    internal static void WarnUnknownMode(int index)
    {
        if (index is PaintBlendMode.AlphaBlend or PaintBlendMode.ReplaceCustom)
        {
            return;
        }
        lock (WarnedModes)
        {
            if (!WarnedModes.Add(index))
            {
                return;
            }
        }
        Log.Warning($"Paint blend mode {index} is not supported; painting it as alpha blend");
    }
}
