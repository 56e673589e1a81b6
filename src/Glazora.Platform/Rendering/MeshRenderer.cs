namespace Glazora.Platform;

/// <summary>
/// Draws a mesh with materials: sub-mesh i uses material i, and the last material repeats for any
/// further sub-meshes. The shared materials are assets every user sees; <see cref="Material"/> and
/// <see cref="Materials"/> hand out this renderer's own copies, made on first access, which replace
/// the shared ones for this renderer only. Disabling the component hides the drawing.
/// </summary>
public class MeshRenderer : Component, IMaterialColorTarget
{
    private List<Material> _shared = [];

    // Own copies by material slot; null entries fall back to the shared material of that slot.
    private Material?[] _own = [];

    private RendererRegistry? _registry;

    /// <summary>The mesh asset (shared between every renderer that uses it).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The mesh the host draws (the deformed copy for skinned renderers).</summary>
    public virtual Mesh? RenderMesh => Mesh;

    /// <summary>A coarser mesh to draw while this one is small in the picture (see <see cref="MeshLod"/>); null draws <see cref="RenderMesh"/> always.</summary>
    public MeshLod? Lod { get; set; }

    /// <summary>The material assets by slot. Editing the list changes what this renderer draws.</summary>
    public List<Material> SharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value ?? [];
            _own = [];
        }
    }

    /// <summary>The first material asset. Setting it drops this renderer's own copy of slot 0.</summary>
    public Material? SharedMaterial
    {
        get => _shared.Count > 0 ? _shared[0] : null;
        set
        {
            if (value is null)
            {
                if (_shared.Count > 0)
                {
                    _shared.RemoveAt(0);
                    DropOwn(0, shift: true);
                }
                return;
            }
            if (_shared.Count == 0)
            {
                _shared.Add(value);
            }
            else
            {
                _shared[0] = value;
            }
            DropOwn(0, shift: false);
        }
    }

    /// <summary>
    /// This renderer's own copy of the first material, made from the shared one on first access.
    /// Setting it makes the given material this renderer's own (it is not copied).
    /// </summary>
    public Material Material
    {
        get => OwnMaterial(0);
        set
        {
            if (_shared.Count == 0)
            {
                _shared.Add(value);
            }
            EnsureOwnSlots();
            _own[0] = value;
        }
    }

    /// <summary>Own copies of every material slot (made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            if (_shared.Count == 0)
            {
                return [OwnMaterial(0)];
            }
            var result = new Material[_shared.Count];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = OwnMaterial(i);
            }
            return result;
        }
        set
        {
            _shared = [.. value];
            _own = [.. value];
        }
    }

    /// <summary>Whether this slot already has an own copy.</summary>
    public bool HasOwnMaterial(int slot) => slot >= 0 && slot < _own.Length && _own[slot] is not null;

    /// <summary>The material a sub-mesh is drawn with (own copy if any, else shared), or null when there is none.</summary>
    public Material? GetDrawMaterial(int subMesh)
    {
        if (_shared.Count == 0)
        {
            return _own.Length > 0 ? _own[0] : null;
        }
        var slot = Math.Clamp(subMesh, 0, _shared.Count - 1);
        return (slot < _own.Length ? _own[slot] : null) ?? _shared[slot];
    }

    /// <summary>Animated colour goes to this renderer's own material so the asset stays untouched.</summary>
    public virtual void SetAnimatedColor(Color color) => Material.Color = color;

    private Material OwnMaterial(int slot)
    {
        if (_shared.Count == 0)
        {
            // Nothing assigned yet: give the renderer a plain material of its own so callers
            // that only want to tint it do not need to create one.
            _shared.Add(new Material($"{GameObject?.Name ?? "renderer"} material"));
        }
        EnsureOwnSlots();
        if (_own[slot] is null)
        {
            var src = _shared[slot];
            _own[slot] = src.Copy($"{src.Name} (Instance)");
        }
        return _own[slot]!;
    }

    private void EnsureOwnSlots()
    {
        if (_own.Length < _shared.Count)
        {
            Array.Resize(ref _own, _shared.Count);
        }
    }

    private void DropOwn(int slot, bool shift)
    {
        if (slot >= _own.Length)
        {
            return;
        }
        if (shift)
        {
            var list = _own.ToList();
            list.RemoveAt(slot);
            _own = [.. list];
        }
        else
        {
            _own[slot] = null;
        }
    }

    protected internal override void OnEnable()
    {
        _registry = RendererRegistry.Of(Runtime.Require);
        _registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // A copied object must not share its own materials with the original: tinting one
        // would tint both.
        _registry = null;
        var own = new Material?[_own.Length];
        for (var i = 0; i < own.Length; i++)
        {
            own[i] = _own[i]?.Copy();
        }
        _own = own;
    }
}

/// <summary>The enabled renderers and lights of one runtime, in the order they were shown.</summary>
internal sealed class RendererRegistry
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, RendererRegistry> Registries = new();

    public List<MeshRenderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    public static RendererRegistry Of(Runtime rt) => Registries.GetValue(rt, static _ => new RendererRegistry());

    public void Add(MeshRenderer r)
    {
        if (!Renderers.Contains(r))
        {
            Renderers.Add(r);
        }
    }

    public void Remove(MeshRenderer r) => Renderers.Remove(r);

    public void Add(Light l)
    {
        if (!Lights.Contains(l))
        {
            Lights.Add(l);
        }
    }

    public void Remove(Light l) => Lights.Remove(l);
}
