using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// Small pieces lying still side by side under one parent with one material (the broken nail's
/// shards) drawn as one mesh: the software rasteriser pays for every draw, and two dozen shards of
/// twenty triangles each were two dozen draws a frame. A piece that starts to move (its body goes
/// dynamic or its pose changes), goes out, changes parent, or gets another mesh or material is
/// handed its own renderer back before the frame is drawn, and the merged mesh is rebuilt without it.
/// </summary>
public sealed class MergedStillPieces : Component
{
    private readonly List<Piece> _pieces = [];
    private readonly Mesh _mesh = new("merged still pieces");
    private MeshRenderer _renderer = null!;
    private Transform _root = null!;
    private Material _material = null!;
    private bool _dirty;

    /// <summary>The one renderer that draws every piece still merged.</summary>
    public MeshRenderer Renderer => _renderer;

    /// <summary>How many pieces the merged mesh still draws.</summary>
    public int MergedCount => _pieces.Count;

    /// <summary>Whether <paramref name="piece"/> is drawn by the merged mesh (its own renderer is off).</summary>
    public bool Holds(GameObject piece) => _pieces.Exists(p => ReferenceEquals(p.Object, piece));

    /// <summary>
    /// Merges the children of <paramref name="root"/> that draw one sub-mesh with the material of the
    /// first such child into one renderer on <paramref name="root"/> itself (so its children stay
    /// the pieces and nothing else); children with another material, several sub-meshes or a
    /// skinned mesh keep drawing themselves.
    /// </summary>
    public static MergedStillPieces Merge(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetComponent<MeshRenderer>() is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' draws a mesh of its own; the merged pieces need a parent that does not");
        }
        var candidates = root.Transform.Children
            .Select(t => t.GameObject.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>()
            .Where(r => r is { Enabled: true, Mesh.SubMeshes.Count: 1 } && r.GetType() == typeof(MeshRenderer) &&
                        r.SharedMaterials.Count == 1 && !r.HasOwnMaterial(0))
            .ToList();
        var merged = root.AddComponent<MergedStillPieces>();
        merged._root = root.Transform;
        merged._renderer = root.AddComponent<MeshRenderer>();
        merged._renderer.Mesh = merged._mesh;
        merged._material = candidates.Count > 0 ? candidates[0].SharedMaterials[0] : RenderQueue.FallbackMaterial;
        merged._renderer.SharedMaterial = merged._material;
        foreach (var r in candidates.Where(r => ReferenceEquals(r.SharedMaterials[0], merged._material)))
        {
            merged._pieces.Add(new Piece(r));
            r.Enabled = false;
        }
        merged.Rebuild();
        StillPieceWatch.Of(Runtime.Require).Add(merged);
        return merged;
    }

    /// <summary>Hands back their own renderers to the pieces that no longer lie still, and rebuilds the mesh if any did.</summary>
    internal void Refresh()
    {
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var piece = _pieces[i];
            if (piece.LiesStill(_root, _material))
            {
                continue;
            }
            if (!piece.Renderer.IsDestroyed)
            {
                piece.Renderer.Enabled = true;
            }
            _pieces.RemoveAt(i);
            _dirty = true;
        }
        if (_dirty)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        _dirty = false;
        var vertexCount = _pieces.Sum(p => p.Mesh.Vertices.Length);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colours = new Color[vertexCount];
        var indices = new List<int>();
        var at = 0;
        foreach (var piece in _pieces)
        {
            var m = piece.Mesh;
            var pose = piece.Pose;
            // Normals go through the inverse transpose, so a squashed piece still shades right.
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            for (var v = 0; v < m.Vertices.Length; v++)
            {
                vertices[at + v] = Vector3.Transform(m.Vertices[v], pose);
                normals[at + v] = v < m.Normals.Length ? SafeNormalize(Vector3.TransformNormal(m.Normals[v], normalPose)) : Vector3.UnitY;
                uvs[at + v] = v < m.UVs.Length ? m.UVs[v] : Vector2.Zero;
                colours[at + v] = m.Colors is { } c && v < c.Length ? c[v] : Color.White;
            }
            foreach (var index in m.SubMeshes[0])
            {
                indices.Add(at + index);
            }
            at += m.Vertices.Length;
        }
        _mesh.Vertices = vertices;
        _mesh.Normals = normals;
        _mesh.UVs = uvs;
        _mesh.Colors = colours;
        _mesh.SubMeshes.Clear();
        _mesh.SubMeshes.Add([.. indices]);
        _mesh.MarkChanged();
        _renderer.Enabled = _pieces.Count > 0;
    }

    private static Vector3 SafeNormalize(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;

    /// <summary>One merged piece and what it looked like when it was merged.</summary>
    private sealed class Piece(MeshRenderer renderer)
    {
        private readonly Vector3 _position = renderer.Transform.LocalPosition;
        private readonly Quaternion _rotation = renderer.Transform.LocalRotation;
        private readonly Vector3 _scale = renderer.Transform.LocalScale;
        private readonly int _meshVersion = renderer.Mesh!.Version;
        private readonly Rigidbody? _body = renderer.GameObject.GetComponent<Rigidbody>();

        public MeshRenderer Renderer { get; } = renderer;

        public GameObject Object => Renderer.GameObject;

        public Mesh Mesh { get; } = renderer.Mesh!;

        /// <summary>The piece's pose in its parent, where the merged mesh lies.</summary>
        public Matrix4x4 Pose => Matrix4x4.CreateScale(_scale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);

        public bool LiesStill(Transform root, Material material)
        {
            var go = Renderer.GameObject;
            var t = go.Transform;
            return !go.IsDestroyed && !Renderer.IsDestroyed && go.ActiveSelf && !Renderer.Enabled && ReferenceEquals(t.Parent, root) &&
                   t.LocalPosition == _position && t.LocalRotation == _rotation && t.LocalScale == _scale &&
                   _body is not { IsDestroyed: false, IsKinematic: false } &&
                   ReferenceEquals(Renderer.Mesh, Mesh) && Mesh.Version == _meshVersion &&
                   Renderer.SharedMaterials.Count == 1 && ReferenceEquals(Renderer.SharedMaterials[0], material) && !Renderer.HasOwnMaterial(0);
        }
    }
}

/// <summary>Checks the merged pieces once a frame after physics (a cut shard is set moving there), before the frame is drawn.</summary>
internal sealed class StillPieceWatch : IFrameSystem
{
    private readonly List<MergedStillPieces> _merges = [];

    public FramePhase Phase => FramePhase.Simulation;

    public static StillPieceWatch Of(Runtime rt) => rt.GetSystem<StillPieceWatch>() ?? rt.AddSystem(new StillPieceWatch());

    public void Add(MergedStillPieces merge) => _merges.Add(merge);

    public void Tick(Runtime runtime)
    {
        _merges.RemoveAll(static m => m.IsDestroyed);
        foreach (var m in _merges)
        {
            m.Refresh();
        }
    }
}
