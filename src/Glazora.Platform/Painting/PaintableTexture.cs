using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Glazora.Platform;

/// <summary>Where a ray met a paintable surface.</summary>
public readonly record struct PaintHit(
    PaintableTexture Surface, Vector3 Point, Vector3 Normal, Vector2 TextureCoord, float Distance, int Triangle);

/// <summary>
/// Makes the mesh renderer on its object paintable: a paint texture of its own (transparent at
/// first) is laid over the base texture, and the result is what the renderer's own material of
/// <see cref="MaterialIndex"/> shows as its main texture. The base follows the material: when game
/// code gives the material (shared or own) a new main texture, that texture becomes the base and
/// the paint stays on top. Dabs change exactly the texels whose surface point lies inside the
/// brush; the picture is rebuilt once a frame, only over the rectangle that changed.
/// The paint layer and the composite (pictures of the paint size, and a copy of the base resampled
/// to that size when the base has another) are made when something first paints or reads them:
/// until then the material keeps its own texture, which is what an unpainted surface shows anyway. A salon holds two dozen paintable surfaces (the
/// covers, stickers and the hand's other nails) of which a day paints a few.
/// Disabling the component stops it taking paint; what was painted stays visible.
/// </summary>
public sealed class PaintableTexture : Component
{
    // Pictures made by paintables. A material that shows one (a copied object's material, or a
    // material handed over from another painted object) must not turn it into a base texture.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, object> Composites = new();

    private int _width = 512;
    private int _height = 512;
    private int _materialIndex;

    private MeshRenderer? _renderer;
    private Material? _material;
    private Material? _sharedSeen;
    private Texture2D? _sharedTextureSeen;
    private Mesh? _mesh;
    private PaintSurface? _surface;

    private Texture2D? _paint;
    private Texture2D? _composite;
    private byte[] _baseCache = [];
    private Texture2D? _baseTexture;
    private Texture2D? _baseCachedFrom;
    private int _baseCachedVersion = -1;
    private bool _baseCacheValid;

    // Dirty rectangle (inclusive) of the composite; empty while _dirtyX0 > _dirtyX1.
    private int _dirtyX0 = int.MaxValue, _dirtyY0 = int.MaxValue, _dirtyX1 = -1, _dirtyY1 = -1;
    private bool _warnedNoRenderer;
    private PaintSystem? _system;

    // World-space bounds of the surface, refreshed when the transform moves.
    private int _boundsVersion = -1;
    private Vector3 _worldMin, _worldMax;

    /// <summary>Paint texture width in texels (changing it after painting started clears the paint).</summary>
    public int Width
    {
        get => _width;
        set => Resize(value, _height);
    }

    public int Height
    {
        get => _height;
        set => Resize(_width, value);
    }

    /// <summary>The material slot (and sub-mesh) that is painted; 0 unless the mesh has several.</summary>
    public int MaterialIndex
    {
        get => _materialIndex;
        set
        {
            if (value == _materialIndex)
            {
                return;
            }
            RestoreMaterial();
            _materialIndex = Math.Max(0, value);
            Unbind();
        }
    }

    /// <summary>
    /// The picture under the paint. Unset, it is the material's main texture when painting starts;
    /// giving the material another main texture later replaces it. Null paints over plain white.
    /// </summary>
    public Texture2D? BaseTexture
    {
        get
        {
            EnsureLayers();
            return _baseTexture;
        }
        set
        {
            if (_paint is null)
            {
                // Not painted yet: the base shows as it is, on this renderer's own material, and the
                // three pictures of the paint's size wait for the first stroke (a salon sets up a
                // dozen covers this way and paints one or two).
                _baseTexture = value;
                _baseCacheValid = false;
                ShowUnpainted(value);
                return;
            }
            _baseTexture = value;
            _baseCacheValid = false;
        }
    }

    /// <summary>Puts an unpainted surface's base on its own material; the first stroke's binding then adopts it from there.</summary>
    private void ShowUnpainted(Texture2D? baseTexture)
    {
        if (!EnsureBound())
        {
            return;
        }
        var r = _renderer!;
        var slot = _materialIndex < r.SharedMaterials.Count ? _materialIndex : 0;
        if (r.SharedMaterials.Count == 0)
        {
            return;
        }
        var own = slot == 0 ? r.Material : r.Materials[slot];
        own.MainTexture = baseTexture;
    }

    /// <summary>Whether the paint layer and composite exist yet (they are made on the first stroke or read).</summary>
    internal bool HasLayers => _paint is not null;

    /// <summary>The paint layer alone (RGBA, straight alpha, row 0 = v 0).</summary>
    public Texture2D? PaintTexture
    {
        get
        {
            EnsureLayers();
            return _paint;
        }
    }

    /// <summary>Base with paint over it: what the renderer shows.</summary>
    public Texture2D? CompositeTexture
    {
        get
        {
            EnsureLayers();
            return _composite;
        }
    }

    public MeshRenderer? Renderer
    {
        get
        {
            EnsureBound();
            return _renderer;
        }
    }

    /// <summary>Texels that lie on the painted triangles (seam padding not counted).</summary>
    public int SurfaceTexelCount
    {
        get
        {
            EnsureBound();
            return _surface?.Texels.SurfaceTexelCount ?? 0;
        }
    }

    internal PaintSurface? Surface => _surface;

    /// <summary>Whether the component can take paint now (shown, enabled, with a mesh to paint).</summary>
    public bool CanPaint => IsActiveAndEnabled && EnsureBound();

    /// <summary>Wipes all paint: the surface shows its base texture again.</summary>
    public void Clear() => Fill(Color.Clear);

    /// <summary>Sets every texel of the paint layer to one colour.</summary>
    public void Fill(Color color)
    {
        if (color.A <= 0f && _paint is null)
        {
            // Never painted: already clear, and no layers are needed to stay so.
            return;
        }
        if (!EnsureLayers())
        {
            return;
        }
        _paint!.Fill(color);
        MarkAllDirty();
    }

    /// <summary>
    /// Fraction (0 to 1) of the surface texels whose paint alpha is at least
    /// <paramref name="minAlpha"/>. With a region picture, only texels where the region's alpha
    /// (sampled at the texel's coordinate) is at least 0.5 count, so "is this part clean" can be asked.
    /// </summary>
    public float Coverage(float minAlpha = 0.5f, Texture2D? region = null)
    {
        if (!EnsureLayers() || _surface is null)
        {
            return 0f;
        }
        // Byte compare instead of a colour test per texel: activities may ask every frame.
        var threshold = (int)MathF.Ceiling(Math.Clamp(minAlpha, 0f, 1f) * 255f - 1e-3f);
        var kind = _surface.Texels.Kind;
        var px = _paint!.Pixels;
        int total = 0, hit = 0;
        for (var y = 0; y < _height; y++)
        {
            var ry = region is null ? 0 : Math.Clamp((int)((y + 0.5f) / _height * region.Height), 0, region.Height - 1);
            for (var x = 0; x < _width; x++)
            {
                var i = y * _width + x;
                if (kind[i] != PaintSurface.Surface || (region is not null && !InRegion(region, x, ry)))
                {
                    continue;
                }
                total++;
                if (px[i * 4 + 3] >= threshold)
                {
                    hit++;
                }
            }
        }
        return total == 0 ? 0f : (float)hit / total;
    }

    private bool InRegion(Texture2D region, int x, int ry)
    {
        var rx = Math.Clamp((int)((x + 0.5f) / _width * region.Width), 0, region.Width - 1);
        return region.Pixels[(ry * region.Width + rx) * 4 + 3] >= 128;
    }

    /// <summary>Fraction of the (region's) surface texels whose paint satisfies a test.</summary>
    public float Coverage(Func<Color, bool> painted, Texture2D? region = null)
    {
        if (!EnsureLayers() || _surface is null)
        {
            return 0f;
        }
        var kind = _surface.Texels.Kind;
        var px = _paint!.Pixels;
        int total = 0, hit = 0;
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                var i = y * _width + x;
                if (kind[i] != PaintSurface.Surface)
                {
                    continue;
                }
                if (region is not null && !InRegion(region, x, Math.Clamp((int)((y + 0.5f) / _height * region.Height), 0, region.Height - 1)))
                {
                    continue;
                }
                total++;
                var j = i * 4;
                if (painted(Color.FromBytes(px[j], px[j + 1], px[j + 2], px[j + 3])))
                {
                    hit++;
                }
            }
        }
        return total == 0 ? 0f : (float)hit / total;
    }

    /// <summary>The object-space surface point of a texel, if the texel lies on (or pads) the surface.</summary>
    public bool TryGetSurfacePoint(int x, int y, out Vector3 objectPoint)
    {
        objectPoint = default;
        if (!EnsureBound() || _surface is null || (uint)x >= (uint)_width || (uint)y >= (uint)_height)
        {
            return false;
        }
        return _surface.Texels.TryGetPoint(y * _width + x, out objectPoint);
    }

    /// <summary>The texel that holds a texture coordinate.</summary>
    public (int X, int Y) TexelAt(Vector2 uv) =>
        (Math.Clamp((int)MathF.Floor(uv.X * _width), 0, _width - 1), Math.Clamp((int)MathF.Floor(uv.Y * _height), 0, _height - 1));

    /// <summary>Nearest hit of a world ray on the painted triangles (both faces count).</summary>
    public bool Raycast(Ray ray, float maxDistance, out PaintHit hit)
    {
        hit = default;
        if (!EnsureBound() || _surface is null)
        {
            return false;
        }
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return false;
        }
        var o = Vector3.Transform(ray.Origin, toLocal);
        var far = Vector3.Transform(ray.GetPoint(maxDistance), toLocal);
        var d = far - o;
        var len = d.Length();
        if (len < 1e-12f)
        {
            return false;
        }
        if (!_surface.Raycast(o, d / len, len, out var t, out var tri, out var uv))
        {
            return false;
        }
        var world = Vector3.Transform(o + d / len * t, toWorld);
        var p = _surface.TriPositions;
        var a = Vector3.Transform(p[tri * 3], toWorld);
        var b = Vector3.Transform(p[tri * 3 + 1], toWorld);
        var c = Vector3.Transform(p[tri * 3 + 2], toWorld);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        // Face the ray: both faces take paint, and decals need the side that was seen.
        if (Vector3.Dot(n, ray.Direction) > 0)
        {
            n = -n;
        }
        hit = new PaintHit(this, world, n, uv, Vector3.Distance(ray.Origin, world), tri);
        return true;
    }

    /// <summary>World-space box around the painted surface.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (!EnsureBound() || _surface is null)
            {
                return (Vector3.Zero, Vector3.Zero);
            }
            if (_boundsVersion != Transform.Version)
            {
                var m = Transform.LocalToWorld;
                var lo = _surface.BoundsMin;
                var hi = _surface.BoundsMax;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (var k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                    var w = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
                _worldMin = min;
                _worldMax = max;
                _boundsVersion = Transform.Version;
            }
            return (_worldMin, _worldMax);
        }
    }

    /// <summary>Brings the shown picture up to date now (the paint system does this once a frame).</summary>
    public void Refresh()
    {
        if (_paint is null || !EnsureLayers())
        {
            // Nothing painted yet: the material shows its own texture.
            return;
        }
        FollowMaterial();
        RefreshBase();
        if (_dirtyX0 > _dirtyX1)
        {
            return;
        }
        Composite(_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1);
        _dirtyX0 = _dirtyY0 = int.MaxValue;
        _dirtyX1 = _dirtyY1 = -1;
        _composite!.Apply();
    }

    /// <summary>
    /// Picks the texels of a dab: every surface texel inside an object-space box whose point,
    /// mapped into brush space, lies inside the unit shape (ball of <paramref name="radiusSquared"/>,
    /// or the box |q| &lt;= 1 on each axis). Candidates come from the grid cells the box overlaps;
    /// the choice is kept in a scratch list so the painting pass runs as a tight second loop.
    /// </summary>
    internal DabSelection Select(in Affine toBrush, Vector3 boxMin, Vector3 boxMax, bool sphere, float radiusSquared)
    {
        var sel = DabSelection.Scratch;
        sel.Reset();
        // The triangles' box first: a dab that misses it never needs the texels built.
        if (!Overlaps(boxMin, boxMax, _surface!.BoundsMin, _surface.BoundsMax))
        {
            return sel;
        }
        var s = _surface.Texels;
        if (s.SortedTexel.Length == 0 || !Overlaps(boxMin, boxMax, s.BoundsMin, s.BoundsMax))
        {
            return sel;
        }
        var (x0, y0, z0) = s.CellCoords(boxMin);
        var (x1, y1, z1) = s.CellCoords(boxMax);
        var start = s.CellStart;
        var sx = s.SortedX;
        var sy = s.SortedY;
        var sz = s.SortedZ;
        var nx = s.Nx;
        var ny = s.Ny;
        var m = toBrush;
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var row = (z * ny + y) * nx;
                // Cells of one grid row are contiguous, and so are their texels.
                var k0 = start[row + x0];
                var k1 = start[row + x1 + 1];
                if (k1 <= k0)
                {
                    continue;
                }
                sel.EnsureRoom(k1 - k0);
                sel.Count = sphere
                    ? SelectSphere(m, sx, sy, sz, k0, k1, radiusSquared, sel.Entries, sel.A, sel.Count)
                    : SelectBox(m, sx, sy, sz, k0, k1, sel.Entries, sel.A, sel.B, sel.Count);
            }
        }
        return sel;
    }

    private static bool Overlaps(Vector3 min, Vector3 max, Vector3 lo, Vector3 hi) =>
        max.X >= lo.X && max.Y >= lo.Y && max.Z >= lo.Z && min.X <= hi.X && min.Y <= hi.Y && min.Z <= hi.Z;

    // Four texels at a time: the test is a handful of multiply-adds, so loads and branches
    // dominate unless they are batched.
    private static int SelectSphere(in Affine m, float[] sx, float[] sy, float[] sz, int k0, int k1, float r2, int[] ks, float[] qd, int n)
    {
        var k = k0;
        if (Vector128.IsHardwareAccelerated)
        {
            var m11 = Vector128.Create(m.M11); var m21 = Vector128.Create(m.M21); var m31 = Vector128.Create(m.M31); var m41 = Vector128.Create(m.M41);
            var m12 = Vector128.Create(m.M12); var m22 = Vector128.Create(m.M22); var m32 = Vector128.Create(m.M32); var m42 = Vector128.Create(m.M42);
            var m13 = Vector128.Create(m.M13); var m23 = Vector128.Create(m.M23); var m33 = Vector128.Create(m.M33); var m43 = Vector128.Create(m.M43);
            var limit = Vector128.Create(r2);
            ref var rx = ref MemoryMarshal.GetArrayDataReference(sx);
            ref var ry = ref MemoryMarshal.GetArrayDataReference(sy);
            ref var rz = ref MemoryMarshal.GetArrayDataReference(sz);
            for (; k + 4 <= k1; k += 4)
            {
                var x = Vector128.LoadUnsafe(ref rx, (nuint)k);
                var y = Vector128.LoadUnsafe(ref ry, (nuint)k);
                var z = Vector128.LoadUnsafe(ref rz, (nuint)k);
                var qx = x * m11 + y * m21 + z * m31 + m41;
                var qy = x * m12 + y * m22 + z * m32 + m42;
                var qz = x * m13 + y * m23 + z * m33 + m43;
                var d2 = qx * qx + qy * qy + qz * qz;
                var bits = Vector128.ExtractMostSignificantBits(Vector128.LessThanOrEqual(d2, limit));
                while (bits != 0)
                {
                    var lane = BitOperations.TrailingZeroCount(bits);
                    ks[n] = k + lane;
                    qd[n] = d2.GetElement(lane);
                    n++;
                    bits &= bits - 1;
                }
            }
        }
        for (; k < k1; k++)
        {
            m.Apply(sx[k], sy[k], sz[k], out var qx, out var qy, out var qz);
            var d2 = qx * qx + qy * qy + qz * qz;
            if (d2 <= r2)
            {
                ks[n] = k;
                qd[n] = d2;
                n++;
            }
        }
        return n;
    }

    private static int SelectBox(in Affine m, float[] sx, float[] sy, float[] sz, int k0, int k1, int[] ks, float[] qa, float[] qb, int n)
    {
        var k = k0;
        if (Vector128.IsHardwareAccelerated)
        {
            var m11 = Vector128.Create(m.M11); var m21 = Vector128.Create(m.M21); var m31 = Vector128.Create(m.M31); var m41 = Vector128.Create(m.M41);
            var m12 = Vector128.Create(m.M12); var m22 = Vector128.Create(m.M22); var m32 = Vector128.Create(m.M32); var m42 = Vector128.Create(m.M42);
            var m13 = Vector128.Create(m.M13); var m23 = Vector128.Create(m.M23); var m33 = Vector128.Create(m.M33); var m43 = Vector128.Create(m.M43);
            var one = Vector128.Create(1f);
            ref var rx = ref MemoryMarshal.GetArrayDataReference(sx);
            ref var ry = ref MemoryMarshal.GetArrayDataReference(sy);
            ref var rz = ref MemoryMarshal.GetArrayDataReference(sz);
            for (; k + 4 <= k1; k += 4)
            {
                var x = Vector128.LoadUnsafe(ref rx, (nuint)k);
                var y = Vector128.LoadUnsafe(ref ry, (nuint)k);
                var z = Vector128.LoadUnsafe(ref rz, (nuint)k);
                var qx = x * m11 + y * m21 + z * m31 + m41;
                var qy = x * m12 + y * m22 + z * m32 + m42;
                var qz = x * m13 + y * m23 + z * m33 + m43;
                var inside = Vector128.LessThanOrEqual(Vector128.Abs(qx), one)
                    & Vector128.LessThanOrEqual(Vector128.Abs(qy), one)
                    & Vector128.LessThanOrEqual(Vector128.Abs(qz), one);
                var bits = Vector128.ExtractMostSignificantBits(inside);
                while (bits != 0)
                {
                    var lane = BitOperations.TrailingZeroCount(bits);
                    ks[n] = k + lane;
                    qa[n] = qx.GetElement(lane);
                    qb[n] = qy.GetElement(lane);
                    n++;
                    bits &= bits - 1;
                }
            }
        }
        for (; k < k1; k++)
        {
            m.Apply(sx[k], sy[k], sz[k], out var qx, out var qy, out var qz);
            if (MathF.Abs(qx) <= 1f && MathF.Abs(qy) <= 1f && MathF.Abs(qz) <= 1f)
            {
                ks[n] = k;
                qa[n] = qx;
                qb[n] = qy;
                n++;
            }
        }
        return n;
    }

    /// <summary>After a painting pass over a selection: grow the dirty rectangle, bump the paint's version.</summary>
    internal int Commit(DabSelection sel)
    {
        if (sel.Count == 0)
        {
            return 0;
        }
        var s = _surface!.Texels;
        var ks = sel.Entries;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var i = 0; i < sel.Count; i++)
        {
            var (tx, ty) = s.TexelAt(ks[i]);
            if (tx < minX) { minX = tx; }
            if (tx > maxX) { maxX = tx; }
            if (ty < minY) { minY = ty; }
            if (ty > maxY) { maxY = ty; }
        }
        MarkDirty(minX, minY, maxX, maxY);
        _paint!.Apply();
        return sel.Count;
    }

    /// <summary>The paint layer's bytes for a brush about to write them (the layers are made on the first stroke).</summary>
    internal byte[] PaintPixels
    {
        get
        {
            EnsureLayers();
            return _paint!.Pixels;
        }
    }

    internal void MarkDirty(int x0, int y0, int x1, int y1)
    {
        _dirtyX0 = Math.Min(_dirtyX0, x0);
        _dirtyY0 = Math.Min(_dirtyY0, y0);
        _dirtyX1 = Math.Max(_dirtyX1, x1);
        _dirtyY1 = Math.Max(_dirtyY1, y1);
    }

    private Texture2D NewComposite()
    {
        var t = new Texture2D(_width, _height, $"{GameObject?.Name} painted");
        Composites.AddOrUpdate(t, this);
        return t;
    }

    private static bool IsComposite(Texture2D? t) => t is not null && Composites.TryGetValue(t, out _);

    private void MarkAllDirty() => MarkDirty(0, 0, _width - 1, _height - 1);

    /// <summary>Binds to the renderer and mesh on first need; false when there is nothing to paint.</summary>
    internal bool EnsureBound()
    {
        if (GameObject is null || IsDestroyed)
        {
            return false;
        }
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer is null || renderer.Mesh is null)
        {
            if (!_warnedNoRenderer)
            {
                _warnedNoRenderer = true;
                Log.Warning($"{GameObject.Name}: a paintable surface needs a mesh renderer with a mesh");
            }
            return false;
        }
        if (!ReferenceEquals(renderer, _renderer))
        {
            Unbind();
            _renderer = renderer;
        }
        var mesh = renderer.Mesh;
        if (_surface is null || !ReferenceEquals(mesh, _mesh) || !_surface.IsFor(mesh))
        {
            _mesh = mesh;
            var slot = Math.Min(_materialIndex, Math.Max(0, mesh.SubMeshCount - 1));
            _surface = PaintSurface.Get(mesh, slot, _width, _height);
            _boundsVersion = -1;
        }
        return true;
    }

    /// <summary>
    /// <see cref="EnsureBound"/>, then the paint layer and the composite, with the
    /// material showing the composite; false when there is nothing to paint.
    /// </summary>
    private bool EnsureLayers()
    {
        if (!EnsureBound())
        {
            return false;
        }
        var made = _paint is null;
        if (made)
        {
            _paint = new Texture2D(_width, _height, $"{GameObject.Name} paint") { Bilinear = true };
            _composite = NewComposite();
            _baseCacheValid = false;
            MarkAllDirty();
        }
        if (_material is null)
        {
            BindMaterial();
        }
        if (made)
        {
            // The material shows the composite from now on: it must hold the base already, not
            // wait for the frame's refresh.
            Refresh();
        }
        return true;
    }

    private void BindMaterial()
    {
        var r = _renderer!;
        var slot = _materialIndex;
        if (slot >= r.SharedMaterials.Count && slot > 0)
        {
            Log.Warning($"{GameObject.Name}: paint slot {slot} has no material; painting slot 0");
            slot = 0;
        }
        _sharedSeen = slot < r.SharedMaterials.Count ? r.SharedMaterials[slot] : null;
        _sharedTextureSeen = _sharedSeen?.MainTexture;
        // Own copy: the shared asset may be used by other objects that must not show this paint.
        _material = slot == 0 ? r.Material : r.Materials[slot];
        var shown = _material.MainTexture;
        if (!ReferenceEquals(shown, _composite) && !IsComposite(shown))
        {
            _baseTexture = shown;
            _baseCacheValid = false;
        }
        _material.MainTexture = _composite;
        MarkAllDirty();
    }

    /// <summary>Adopts main textures that game code gave the material since the last frame.</summary>
    private void FollowMaterial()
    {
        var r = _renderer!;
        var slot = Math.Min(_materialIndex, Math.Max(0, r.SharedMaterials.Count - 1));
        var shared = slot < r.SharedMaterials.Count ? r.SharedMaterials[slot] : null;
        if (!ReferenceEquals(r.GetDrawMaterial(slot), _material) || !ReferenceEquals(shared, _sharedSeen))
        {
            // The renderer was given another material: paint goes on that one from now on.
            _material = null;
            BindMaterial();
            return;
        }
        if (shared is not null && !ReferenceEquals(shared.MainTexture, _sharedTextureSeen))
        {
            _sharedTextureSeen = shared.MainTexture;
            if (!IsComposite(_sharedTextureSeen))
            {
                _baseTexture = _sharedTextureSeen;
                _baseCacheValid = false;
            }
        }
        if (!ReferenceEquals(_material!.MainTexture, _composite))
        {
            if (!IsComposite(_material.MainTexture))
            {
                _baseTexture = _material.MainTexture;
                _baseCacheValid = false;
            }
            _material.MainTexture = _composite;
        }
    }

    private void RefreshBase()
    {
        var b = _baseTexture;
        if (_baseCacheValid && ReferenceEquals(b, _baseCachedFrom) && (b is null || b.Version == _baseCachedVersion))
        {
            return;
        }
        if (SameSizeBase(b))
        {
            // The composite reads the base's own pixels: a copy of the same size would only
            // double them.
            _baseCache = [];
        }
        else if (_baseCache.Length != _width * _height * 4)
        {
            _baseCache = new byte[_width * _height * 4];
        }
        var cache = _baseCache;
        if (b is null)
        {
            Array.Fill(cache, (byte)255);
        }
        else if (!SameSizeBase(b))
        {
            var sampler = new TexelSampler(b);
            for (var y = 0; y < _height; y++)
            {
                var v = (y + 0.5f) / _height;
                for (var x = 0; x < _width; x++)
                {
                    sampler.Sample((x + 0.5f) / _width, v, out var r, out var g, out var bl, out var a);
                    var i = (y * _width + x) * 4;
                    cache[i] = Texture2D.ToByte(r);
                    cache[i + 1] = Texture2D.ToByte(g);
                    cache[i + 2] = Texture2D.ToByte(bl);
                    cache[i + 3] = Texture2D.ToByte(a);
                }
            }
        }
        _baseCachedFrom = b;
        _baseCachedVersion = b?.Version ?? -1;
        _baseCacheValid = true;
        MarkAllDirty();
    }

    private bool SameSizeBase(Texture2D? b) => b is not null && b.Width == _width && b.Height == _height;

    private void Composite(int x0, int y0, int x1, int y1)
    {
        var paint = _paint!.Pixels;
        var bas = SameSizeBase(_baseCachedFrom) ? _baseCachedFrom!.Pixels : _baseCache;
        var dst = _composite!.Pixels;
        for (var y = y0; y <= y1; y++)
        {
            var i = (y * _width + x0) * 4;
            var end = (y * _width + x1) * 4;
            for (; i <= end; i += 4)
            {
                int pa = paint[i + 3];
                if (pa == 0)
                {
                    dst[i] = bas[i];
                    dst[i + 1] = bas[i + 1];
                    dst[i + 2] = bas[i + 2];
                    dst[i + 3] = bas[i + 3];
                    continue;
                }
                if (pa == 255)
                {
                    dst[i] = paint[i];
                    dst[i + 1] = paint[i + 1];
                    dst[i + 2] = paint[i + 2];
                    dst[i + 3] = 255;
                    continue;
                }
                int ba = bas[i + 3];
                if (ba == 255)
                {
                    // Opaque base, the usual case: a plain mix in integers.
                    var ia = 255 - pa;
                    dst[i] = (byte)((paint[i] * pa + bas[i] * ia + 127) / 255);
                    dst[i + 1] = (byte)((paint[i + 1] * pa + bas[i + 1] * ia + 127) / 255);
                    dst[i + 2] = (byte)((paint[i + 2] * pa + bas[i + 2] * ia + 127) / 255);
                    dst[i + 3] = 255;
                    continue;
                }
                // Straight-alpha "over" of the paint on a see-through base.
                var a = pa / 255f;
                var keep = ba / 255f * (1f - a);
                var outA = a + keep;
                var k = outA > 1e-6f ? 1f / outA : 0f;
                dst[i] = (byte)((paint[i] * a + bas[i] * keep) * k + 0.5f);
                dst[i + 1] = (byte)((paint[i + 1] * a + bas[i + 1] * keep) * k + 0.5f);
                dst[i + 2] = (byte)((paint[i + 2] * a + bas[i + 2] * keep) * k + 0.5f);
                dst[i + 3] = (byte)(outA * 255f + 0.5f);
            }
        }
    }

    private void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Paint texture size {width}x{height} is outside 1..4096");
        }
        if (width == _width && height == _height)
        {
            return;
        }
        // New textures of the new size; the material shows the base until painting resumes.
        RestoreMaterial();
        _width = width;
        _height = height;
        _paint = null;
        _composite = null;
        Unbind();
    }

    private void RestoreMaterial()
    {
        if (_material is not null && ReferenceEquals(_material.MainTexture, _composite))
        {
            _material.MainTexture = _baseTexture;
        }
    }

    private void Unbind()
    {
        _material = null;
        _sharedSeen = null;
        _surface = null;
        _mesh = null;
        _boundsVersion = -1;
    }

    protected internal override void Awake()
    {
        // Registered for its whole life, not only while enabled: paint laid just before the
        // component is switched off must still reach the picture.
        _system = PaintSystem.Of(Runtime.Require);
        _system.Add(this);
    }

    protected internal override void OnDestroy()
    {
        _system?.Remove(this);
        _system = null;
        RestoreMaterial();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy keeps the paint it was copied with but must own its textures: painting the copy
        // must not show on the original.
        _system = null;
        _renderer = null;
        _material = null;
        _mesh = null;
        _sharedSeen = null;
        _sharedTextureSeen = null;
        _boundsVersion = -1;
        _warnedNoRenderer = false;
        var paint = _paint?.Copy();
        var baseTexture = _baseTexture;
        _paint = paint;
        _composite = paint is null ? null : NewComposite();
        _baseCache = [];
        _baseCacheValid = false;
        _baseTexture = baseTexture;
        _dirtyX0 = _dirtyY0 = int.MaxValue;
        _dirtyX1 = _dirtyY1 = -1;
        MarkAllDirty();
    }
}
