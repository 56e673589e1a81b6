using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A renderer whose mesh is deformed by blend-shape weights (0 to 100). The deformed copy is
/// rebuilt on the CPU only when a weight, or the mesh itself, changed since the last rebuild, and
/// is what <see cref="RenderMesh"/> hands to the host, with a version of its own.
/// </summary>
public class SkinnedMeshRenderer : MeshRenderer, IBlendShapeTarget
{
    public const float MaxWeight = 100f;

    private float[] _weights = [];
    private Mesh? _deformed;
    private Mesh? _deformedFrom;
    private int _deformedFromVersion = -1;
    private Vector3[]? _deformedFromVertices;
    private bool _dirty = true;

    public int BlendShapeCount => Mesh?.BlendShapes.Count ?? 0;

    /// <summary>
    /// The deformed mesh, rebuilt here if anything changed. Meshes without blend shapes are drawn
    /// as they are.
    /// </summary>
    public override Mesh? RenderMesh
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null || mesh.BlendShapes.Count == 0)
            {
                return mesh;
            }
            if (_dirty || !ReferenceEquals(_deformedFrom, mesh) || _deformedFromVersion != mesh.Version || !ReferenceEquals(_deformedFromVertices, mesh.Vertices))
            {
                Rebuild(mesh);
            }
            return _deformed;
        }
    }

    /// <summary>Sets a weight, clamped to 0..100. Setting the value it already has costs nothing.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || index >= BlendShapeCount)
        {
            Log.Warning($"{GameObject?.Name}: blend shape {index} does not exist (mesh has {BlendShapeCount})");
            return;
        }
        if (float.IsNaN(weight))
        {
            return;
        }
        weight = Math.Clamp(weight, 0f, MaxWeight);
        EnsureWeights();
        if (_weights[index] == weight)
        {
            return;
        }
        _weights[index] = weight;
        _dirty = true;
    }

    public void SetBlendShapeWeight(string name, float weight)
    {
        var index = Mesh?.BlendShapeIndex(name) ?? -1;
        if (index < 0)
        {
            Log.Warning($"{GameObject?.Name}: no blend shape named '{name}'");
            return;
        }
        SetBlendShapeWeight(index, weight);
    }

    public float GetBlendShapeWeight(int index)
    {
        if (index < 0 || index >= BlendShapeCount)
        {
            return 0f;
        }
        EnsureWeights();
        return _weights[index];
    }

    private void EnsureWeights()
    {
        var n = BlendShapeCount;
        if (_weights.Length < n)
        {
            Array.Resize(ref _weights, n);
        }
    }

    private void Rebuild(Mesh mesh)
    {
        EnsureWeights();
        var baseV = mesh.Vertices;
        var baseN = mesh.Normals;
        var n = baseV.Length;
        if (_deformed is null || !ReferenceEquals(_deformedFrom, mesh) || _deformed.Vertices.Length != n)
        {
            _deformed ??= new Mesh(mesh.Name + " (Deformed)");
            _deformed.Vertices = new Vector3[n];
            _deformed.Normals = new Vector3[n];
        }
        // Topology and texturing are shared with the source; only positions and normals move.
        _deformed.UVs = mesh.UVs;
        _deformed.Colors = mesh.Colors;
        if (!ReferenceEquals(_deformedFrom, mesh) || _deformedFromVersion != mesh.Version || _deformed.SubMeshes.Count != mesh.SubMeshes.Count)
        {
            _deformed.SubMeshes.Clear();
            _deformed.SubMeshes.AddRange(mesh.SubMeshes);
        }

        var pos = _deformed.Vertices;
        var nor = _deformed.Normals;
        Array.Copy(baseV, pos, n);
        var hasNormals = baseN.Length == n;
        if (hasNormals)
        {
            Array.Copy(baseN, nor, n);
        }
        var needNormalRecalc = !hasNormals;
        var anyActive = false;
        for (var s = 0; s < mesh.BlendShapes.Count; s++)
        {
            var w = _weights[s] / MaxWeight;
            if (w == 0f)
            {
                continue;
            }
            anyActive = true;
            var shape = mesh.BlendShapes[s];
            var dp = shape.DeltaPositions;
            var count = Math.Min(n, dp.Length);
            for (var i = 0; i < count; i++)
            {
                pos[i] += dp[i] * w;
            }
            if (shape.DeltaNormals is { } dn && hasNormals)
            {
                var nc = Math.Min(n, dn.Length);
                for (var i = 0; i < nc; i++)
                {
                    nor[i] += dn[i] * w;
                }
            }
            else
            {
                // The shape carries no normal offsets; shading follows the moved surface instead.
                needNormalRecalc = true;
            }
        }
        if (needNormalRecalc && (anyActive || !hasNormals))
        {
            _deformed.RecalculateNormals();
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                var l = nor[i].LengthSquared();
                if (l > 0f && MathF.Abs(l - 1f) > 1e-6f)
                {
                    nor[i] /= MathF.Sqrt(l);
                }
            }
            _deformed.MarkChanged();
        }
        _deformedFrom = mesh;
        _deformedFromVersion = mesh.Version;
        _deformedFromVertices = mesh.Vertices;
        _dirty = false;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // The weight array was copied with the component; the deformed mesh must not be shared.
        _weights = (float[])_weights.Clone();
        _deformed = null;
        _deformedFrom = null;
        _deformedFromVertices = null;
        _dirty = true;
    }
}
