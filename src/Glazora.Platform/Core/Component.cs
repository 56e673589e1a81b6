using System.Collections;

namespace Glazora.Platform;

/// <summary>
/// A piece of behaviour or data attached to an object. Lifecycle: Awake when the object first
/// becomes active in a live scene, OnEnable when it is shown (and enabled), Start before its first
/// Update, Update and LateUpdate each frame while shown, OnDisable when hidden, OnDestroy at the end
/// of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>The component's own switch. A disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            GameObject?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => LifecycleEnabled;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool LifecycleEnabled { get; set; }

    internal bool PendingDestroy { get; set; }

    internal bool StartQueued { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Whether Update/LateUpdate are overridden, so the runtime skips the rest.</summary>
    internal bool WantsUpdate { get; set; }

    internal bool WantsLateUpdate { get; set; }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a copy right after <see cref="GameObject.Instantiate"/> cloned this component and
    /// re-pointed its object references. Override to deep-copy private state that must not be shared.
    /// </summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs to its end unless stopped.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Runtime.Require.Sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence) => sequence?.Cancel();

    public void StopAllCoroutines() => Runtime.Require.Sequences.CancelOwnedBy(this);

    /// <summary>Shows or hides the object this component is on.</summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
