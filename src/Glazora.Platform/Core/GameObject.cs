/*
 * Keeps a tree of named nodes and drives the lifecycle of the components attached to them.
 * Attaching, showing, hiding and destroying lead to RefreshComponent, which compares the state a
 * component should have with its flags and calls Awake, OnEnable or OnDisable to close the gap.
 * Each object caches whether it is active in the hierarchy and derives that from its parent's
 * cached value, so updates must run from the top down. While a runtime exists, Destroy only marks
 * and queues, and DestroyNow does the teardown later.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A node of the scene graph: a name, tag, layer, active switch, a transform and components.
/// </summary>
public sealed class GameObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActiveInHierarchy. It starts out false on a detached object, even
    /// though its own switch is on.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = Runtime.Current?.Scenes.ObjectTarget;
            Scene?.AddRoot(this);
        }
        // Computed last because it reads the parent set above. There are no components yet, so no
        // lifecycle call is due.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>
    /// The flag's value is ignored; it only sets this overload apart from the public constructor,
    /// which would put the object in a scene.
    /// </summary>
    private GameObject(string name, bool detached)
    {
        _ = detached;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>An object in no scene: it stays out of the lifecycle until it is attached.</summary>
    internal static GameObject CreateDetached(string name) => new(name, detached: true);

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>Layer 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        // Out-of-range values are clamped rather than rejected: 40 becomes 31 and -1 becomes 0.
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool PendingDestroy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Objects in a scene that has finished building take part in the lifecycle.</summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object (and so its whole subtree).</summary>
    public void SetActive(bool active)
    {
        if (WarnIfDestroyed(nameof(SetActive)))
        {
            return;
        }
        if (_activeSelf == active)
        {
            return;
        }
        // The old state is read before the switch flips. Under a hidden parent it is false before
        // and after, so only ActiveSelf changes and no component is called.
        var was = _activeInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an existing, unattached component instance.</summary>
    public Component AddComponent(Component component)
    {
        // Destroying a component does not clear its GameObject, so a destroyed instance cannot be
        // attached again either.
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'");
        }
        component.GameObject = this;
        var type = component.GetType();
        // The override flags and the list entry must be in place before RefreshComponent, which
        // may register the component for updates and call its Awake, where it may look itself up.
        component.WantsUpdate = Overrides(type, nameof(Component.Update));
        component.WantsLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        _components.Add(component);
        if (IsDestroyed)
        {
            Log.Error($"Added {type.Name} to destroyed object '{Name}'");
            return component;
        }
        // On an active object in a live scene, this calls Awake and OnEnable before AddComponent
        // returns.
        RefreshComponent(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in order of attachment, and T may be an interface. A component that
    /// is only pending destruction is still found.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, but logs one line naming what was missing.</summary>
    public T? RequireComponent<T>() where T : class
    {
        var c = GetComponent<T>();
        if (c is null)
        {
            Log.Error($"'{Name}' has no {typeof(T).Name} component");
        }
        return c;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>Searches this object, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its own components as well as its subtree. A detached object
        // that was never activated also counts as inactive.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var hit = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts with this object itself and ignores whether the objects on the way up are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes (survivors included).</summary>
    public static GameObject? Find(string name)
    {
        var rt = Runtime.Current;
        if (rt is null)
        {
            return null;
        }
        foreach (var scene in rt.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var hit = FindActive(root, name);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    /// <summary>Finds every active object with this tag in the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        // Without a runtime the result is an empty list, not null.
        var list = new List<GameObject>();
        var rt = Runtime.Current;
        if (rt is null)
        {
            return list;
        }
        foreach (var scene in rt.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectTagged(root, tag, list);
            }
        }
        return list;
    }

    /// <summary>Finds the first live component of a type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var rt = Runtime.Current;
        if (rt is null)
        {
            return null;
        }
        foreach (var scene in rt.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var hit = root.GetComponentInChildren<T>(includeInactive);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    /// <summary>Copies the whole tree with its components; references into the tree point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(original, parent, false);
        // Set after Clone has attached the copy, so these values replace the pose it was given
        // there.
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        // A repeated call does nothing. A child of an object already being destroyed is marked as
        // pending too, so it is not queued a second time.
        if (obj is null || obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }
        obj.PendingDestroy = true;
        obj.MarkSubtreePending();
        var rt = Runtime.Current;
        if (rt is null)
        {
            // With no runtime there is no end of frame to wait for, so the teardown happens at
            // once.
            obj.DestroyNow();
            return;
        }
        rt.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.PendingDestroy)
        {
            return;
        }
        // From here on RefreshComponent will not enable the component, even if it is switched on
        // again before the end of the frame.
        component.PendingDestroy = true;
        var rt = Runtime.Current;
        if (rt is null)
        {
            component.GameObject.DestroyComponentNow(component);
            return;
        }
        rt.QueueDestroy(component);
    }

    /// <summary>Keeps this root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Passing a child moves the whole tree it belongs to, since only a root can be listed in a
        // scene.
        var root = obj.Transform.Root.GameObject;
        var rt = Runtime.Current;
        if (rt is null)
        {
            return;
        }
        root.MoveToScene(rt.Scenes.Survivors);
    }

    public override string ToString() => $"GameObject '{Name}'";

    internal bool WarnIfDestroyed(string operation)
    {
        if (!IsDestroyed)
        {
            return false;
        }
        Log.Error($"{operation} called on destroyed object '{Name}'");
        return true;
    }

    internal void MoveToScene(Scene? scene)
    {
        // Only objects without a parent are in a scene's root list; for a child, just the Scene of
        // its subtree changes.
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    /// <summary>
    /// The caller passes the state from before its change. For example, hiding a visible object
    /// gives true before and false now, so the change is passed down to its subtree.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActiveInHierarchy && now == _activeInHierarchy)
        {
            // Nothing changed for us; children can still differ only if our state changed.
            return;
        }
        PropagateActive();
    }

    /// <summary>Runs the lifecycle of the subtree after a scene finished building or an object went live.</summary>
    internal void ActivateLifecycleRecursive()
    {
        _activeInHierarchy = ComputeActiveInHierarchy();
        // An inactive object ends the walk, so its subtree is not woken. Its components get Awake
        // when it is first shown, through PropagateActive.
        if (!_activeInHierarchy)
        {
            return;
        }
        // Works on a snapshot because Awake and OnEnable may add or remove components; the same
        // holds for the children below.
        foreach (var c in _components.ToArray())
        {
            RefreshComponent(c);
        }
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.ActivateLifecycleRecursive();
        }
    }

    /// <summary>
    /// Brings one component in line with its object and may be called at any time, since nothing
    /// happens when the flags already match. Awake needs a live, active object but not Enabled, so
    /// a disabled component is still woken.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        var rt = Runtime.Current;
        var live = IsLive && rt is not null;
        if (live && _activeInHierarchy && !c.Awoken)
        {
            // Set before the call, so that an Awake which toggles Enabled or the object and so
            // re-enters this method does not run twice.
            c.Awoken = true;
            rt!.Invoke(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed the component or its object, in which case OnEnable must
            // not follow.
            if (c.IsDestroyed || IsDestroyed)
            {
                return;
            }
        }
        // An object already doomed (say, a singleton copy that destroyed itself in Awake) is never
        // enabled: it must not register itself anywhere on its way out.
        var shouldRun = live && _activeInHierarchy && c.Enabled && c.Awoken && !c.PendingDestroy && !PendingDestroy && !IsDestroyed;
        if (shouldRun && !c.LifecycleEnabled)
        {
            // The flag changes before the callback. If OnEnable disables the component, the nested
            // call sees it as enabled and pairs it with an OnDisable.
            c.LifecycleEnabled = true;
            rt!.Register(c);
            rt.Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldRun && c.LifecycleEnabled)
        {
            // Also reached when the runtime is gone, since live is then false; OnDisable is called
            // directly in that case.
            c.LifecycleEnabled = false;
            rt?.Unregister(c);
            if (rt is not null)
            {
                rt.Invoke(c, static x => x.OnDisable(), "OnDisable");
            }
            else
            {
                c.OnDisable();
            }
        }
    }

    /// <summary>
    /// Tears down the subtree at once. A repeated call returns early, which matters when both a
    /// child and its parent were queued.
    /// </summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Hide first so every component gets its OnDisable, then OnDestroy children first.
        var wasActive = _activeInHierarchy;
        _activeSelf = false;
        OnHierarchyActiveMaybeChanged(wasActive);
        // Each child detaches itself from this transform while being destroyed, so the loop needs
        // its own copy of the list.
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.DestroyNow();
        }
        foreach (var c in _components.ToArray())
        {
            DestroyComponentNow(c);
        }
        if (Transform.Parent is not null)
        {
            Transform.Parent.DetachChildForDestroy(Transform);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        // Set only after the callbacks, so during OnDisable and OnDestroy the object does not yet
        // count as destroyed and WarnIfDestroyed stays quiet.
        IsDestroyed = true;
        Runtime.Current?.OnObjectDestroyed(this);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // The mark makes RefreshComponent treat the component as one that should not run, so an
        // enabled one gets its OnDisable before OnDestroy.
        c.PendingDestroy = true;
        RefreshComponent(c);
        // A component that never had Awake gets no OnDestroy.
        if (c.Awoken)
        {
            var rt = Runtime.Current;
            if (rt is not null)
            {
                rt.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            }
            else
            {
                c.OnDestroy();
            }
        }
        c.IsDestroyed = true;
        // Cancelled after OnDestroy, so sequences started from within that callback end as well.
        Runtime.Current?.Sequences.CancelOwnedBy(c);
        _components.Remove(c);
    }

    /// <summary>
    /// The list itself, not a copy; Cloner indexes it while pairing originals with copies.
    /// </summary>
    internal List<Component> ComponentList => _components;

    private void MarkSubtreePending()
    {
        PendingDestroy = true;
        foreach (var c in _components)
        {
            // LifecycleEnabled stays true on purpose: DestroyNow relies on it to call OnDisable.
            // Unregister is therefore called again for the same component at that point.
            if (c.LifecycleEnabled)
            {
                // Stop updating at once; OnDisable/OnDestroy come at the end of the frame.
                Runtime.Current?.Unregister(c);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkSubtreePending();
        }
    }

    /// <summary>
    /// Updates this object before its children, because each child reads its parent's cached state.
    /// Parents therefore get OnEnable, and OnDisable too, before their children. Descendants whose
    /// own switch is off are visited as well, but their state does not change.
    /// </summary>
    private void PropagateActive()
    {
        _activeInHierarchy = ComputeActiveInHierarchy();
        foreach (var c in _components.ToArray())
        {
            RefreshComponent(c);
        }
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.PropagateActive();
        }
    }

    /// <summary>
    /// Looks only one level up and trusts the parent's cached flag. With a root hidden, its child
    /// gets false, and then so does the grandchild, even if both have ActiveSelf on.
    /// </summary>
    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Fills one shared list, each object's components before those of its children, and drops
    /// inactive branches whole unless includeInactive is set.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// An inactive object ends the search of its branch, because nothing below it can be active. A
    /// match on the object itself wins over its descendants.
    /// </summary>
    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (!obj._activeInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindActive(child.GameObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static void CollectTagged(GameObject obj, string tag, List<GameObject> list)
    {
        if (!obj._activeInHierarchy)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            list.Add(obj);
        }
        foreach (var child in obj.Transform.Children)
        {
            CollectTagged(child.GameObject, tag, list);
        }
    }

    /// <summary>
    /// Keyed by component type and method name, so reflection runs once for each pair. The
    /// dictionary is also its own lock.
    /// </summary>
    private static readonly Dictionary<(Type, string), bool> OverrideCache = [];

    private static bool Overrides(Type type, string method)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue((type, method), out var known))
            {
                return known;
            }
            var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            // An override inherited from an intermediate base class counts too, since only a
            // method still declared on Component means there is nothing to call.
            var result = m is not null && m.DeclaringType != typeof(Component);
            OverrideCache[(type, method)] = result;
            return result;
        }
    }
}
