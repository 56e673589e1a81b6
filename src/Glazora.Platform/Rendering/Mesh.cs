using System.Numerics;

namespace Glazora.Platform;

/// <summary>A named set of vertex offsets; weight 100 applies them fully.</summary>
public sealed class BlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
{
    public string Name { get; } = name;

    public Vector3[] DeltaPositions { get; } = deltaPositions;

    public Vector3[]? DeltaNormals { get; } = deltaNormals;
}

/// <summary>
/// CPU-side triangle mesh: positions, normals, texture coordinates, one index list per sub-mesh
/// (each drawn with the renderer's material of the same index) and blend shapes.
/// Triangles wind clockwise seen from the front, as the left-handed convention expects.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] UVs { get; set; } = [];

    /// <summary>Optional per-vertex colours (white when absent).</summary>
    public Color[]? Colors { get; set; }

    public List<int[]> SubMeshes { get; } = [];

    public List<BlendShape> BlendShapes { get; } = [];

    /// <summary>Bumped whenever the geometry changes; hosts upload it again.</summary>
    public int Version { get; private set; }

    public int SubMeshCount => SubMeshes.Count;

    public IEnumerable<int> AllIndices => SubMeshes.SelectMany(s => s);

    public void MarkChanged() => Version++;

    public int BlendShapeIndex(string name) => BlendShapes.FindIndex(b => b.Name == name);

    private (Vector3 Min, Vector3 Max) _bounds;
    private int _boundsVersion = -1;
    private Vector3[]? _boundsVertices;

    /// <summary>
    /// The axis-aligned bounds of the vertices, kept until <see cref="Version"/> changes or the
    /// vertex array is replaced (renderers ask for it every frame).
    /// </summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_boundsVersion == Version && ReferenceEquals(_boundsVertices, Vertices))
            {
                return _bounds;
            }
            var bounds = (Vector3.Zero, Vector3.Zero);
            if (Vertices.Length > 0)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var v in Vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                bounds = (min, max);
            }
            _bounds = bounds;
            _boundsVersion = Version;
            _boundsVertices = Vertices;
            return bounds;
        }
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (var sub in SubMeshes)
        {
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                var a = Vertices[sub[i]];
                var b = Vertices[sub[i + 1]];
                var c = Vertices[sub[i + 2]];
                // Clockwise front faces in a left-handed space: (b - a) x (c - a) points outwards.
                var f = Vector3.Cross(b - a, c - a);
                n[sub[i]] += f;
                n[sub[i + 1]] += f;
                n[sub[i + 2]] += f;
            }
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        Normals = n;
        MarkChanged();
    }
}
