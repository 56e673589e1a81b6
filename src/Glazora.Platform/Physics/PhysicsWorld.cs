using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// The physics of one runtime: the live colliders and rigid bodies, ray casts, and the physics
/// phase of the frame. Each frame it moves the bodies, then finds which colliders overlap and
/// tells both objects of every pair that began (enter) or ended by moving apart (exit).
///
/// Contacts are found between any two enabled colliders on active objects, with or without rigid
/// bodies, except between colliders of one object, of one body, or of an object and its own
/// descendants (a tool never touches itself). A pair is a trigger contact when either collider is
/// a trigger. Enter comes once when the overlap starts; it comes again only after the two have
/// separated. A collider that is disabled, hidden or destroyed leaves its contacts without exit
/// messages, so showing it again while still overlapping gives a fresh enter. Mesh colliders take
/// part in ray casts only. Messages go to enabled components on the collider's object (and on its
/// rigid body's object, if that is another one) that implement the handler interfaces.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Longest integration step; a long frame is split into steps no longer than this.</summary>
    public const float MaxStep = 1f / 50f;

    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _sweep = [];
    private readonly Dictionary<long, ContactPair> _contacts = [];
    private readonly List<ContactPair> _began = [];
    private readonly List<ContactPair> _ended = [];
    private readonly List<long> _stale = [];
    private readonly Runtime _runtime;
    private int _nextId = 1;
    private int _tick;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
    }

    public FramePhase Phase => FramePhase.Physics;

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Whether ray casts report trigger colliders when the call does not say. On by default, as in
    /// the usual engine convention: taps are often tested against trigger volumes.
    /// </summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders currently taking part.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs currently touching.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The world of a runtime, created and registered (service and frame system) on first use.</summary>
    public static PhysicsWorld For(Runtime runtime)
    {
        var world = runtime.GetService<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld(runtime);
            runtime.SetService(world);
            runtime.AddSystem(world);
        }
        return world;
    }

    /// <summary>The current runtime's world.</summary>
    public static PhysicsWorld Current => For(Runtime.Require);

    /// <summary>Whether two colliders are touching now (as of the last physics phase).</summary>
    public bool AreTouching(Collider a, Collider b) => a.World == this && b.World == this && _contacts.ContainsKey(Key(a, b));

    public void Tick(Runtime runtime)
    {
        var dt = runtime.Clock.DeltaTime;
        if (dt > 0f && _bodies.Count > 0)
        {
            StepBodies(dt);
        }
        FindContacts();
        Deliver();
    }

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ray, ref maxDistance, out var origin, out var dir))
        {
            return false;
        }
        var hitTriggers = HitsTriggers(triggers);
        var found = false;
        var best = maxDistance;
        var scratch = default(RaycastHit);
        var list = _colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.Refresh();
            if (!c.RayMayHit(origin, dir, best))
            {
                continue;
            }
            if (c.RaycastWorld(origin, dir, best, ref scratch))
            {
                hit = scratch;
                best = scratch.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray within <paramref name="maxDistance"/>, nearest first (one per collider).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(ray, ref maxDistance, out var origin, out var dir))
        {
            return [];
        }
        var hitTriggers = HitsTriggers(triggers);
        List<RaycastHit>? hits = null;
        var scratch = default(RaycastHit);
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.Refresh();
            if (c.RayMayHit(origin, dir, maxDistance) && c.RaycastWorld(origin, dir, maxDistance, ref scratch))
            {
                (hits ??= []).Add(scratch);
            }
        }
        if (hits is null)
        {
            return [];
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    internal void Add(Collider c)
    {
        if (Holds(_colliders, c, c.Slot))
        {
            return;
        }
        c.World = this;
        c.Id = _nextId++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (!Holds(_colliders, c, c.Slot))
        {
            return;
        }
        var last = _colliders[^1];
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Slot = -1;
        c.World = null;
        DropContactsOf(c);
    }

    internal void Add(Rigidbody b)
    {
        if (Holds(_bodies, b, b.Slot))
        {
            return;
        }
        b.World = this;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Remove(Rigidbody b)
    {
        if (!Holds(_bodies, b, b.Slot))
        {
            return;
        }
        var last = _bodies[^1];
        _bodies[b.Slot] = last;
        last.Slot = b.Slot;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.Slot = -1;
        b.World = null;
    }

    // The slot is checked against the list itself: a copy made by Instantiate starts with the
    // original's slot number, and must still be added as a collider of its own.
    private static bool Holds<T>(List<T> list, T item, int slot) where T : class =>
        slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item);

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger) && !c.PendingDestroy && !c.GameObject.PendingDestroy;

    private static bool PrepareRay(Ray ray, ref float maxDistance, out Vector3 origin, out Vector3 dir)
    {
        origin = ray.Origin;
        dir = Geometry.SafeNormalize(ray.Direction, Vector3.Zero);
        if (float.IsNaN(maxDistance) || maxDistance < 0f || dir == Vector3.Zero || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        return true;
    }

    private void StepBodies(float dt)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(dt / MaxStep - 1e-4f));
        var h = dt / steps;
        var bodies = _bodies.ToArray();
        for (var s = 0; s < steps; s++)
        {
            foreach (var b in bodies)
            {
                if (b.Slot >= 0 && !b.PendingDestroy && !b.GameObject.PendingDestroy)
                {
                    b.Integrate(h, Gravity);
                }
            }
        }
        foreach (var b in bodies)
        {
            b.ClearForces();
        }
    }

    private void FindContacts()
    {
        _tick++;
        // Sweep and prune along X: only pairs whose boxes overlap on X are looked at closely.
        foreach (var c in _colliders)
        {
            if (!c.Participates)
            {
                continue;
            }
            c.Refresh();
        }
        _sweep.Clear();
        foreach (var c in _colliders)
        {
            if (c.Participates && c.HasVolume && c.Shape.Kind != ShapeKind.None)
            {
                _sweep.Add(c);
            }
        }
        _sweep.Sort(static (a, b) => a.AabbMin.X.CompareTo(b.AabbMin.X));
        var n = _sweep.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _sweep[i];
            var maxX = a.AabbMax.X;
            for (var j = i + 1; j < n; j++)
            {
                var b = _sweep[j];
                if (b.AabbMin.X > maxX)
                {
                    break;
                }
                if (b.AabbMin.Y > a.AabbMax.Y || a.AabbMin.Y > b.AabbMax.Y || b.AabbMin.Z > a.AabbMax.Z || a.AabbMin.Z > b.AabbMax.Z)
                {
                    continue;
                }
                if (!MayTouch(a, b) || !Geometry.ShapesOverlap(a.Shape, b.Shape))
                {
                    continue;
                }
                var key = Key(a, b);
                if (_contacts.TryGetValue(key, out var pair))
                {
                    pair.Tick = _tick;
                }
                else
                {
                    pair = new ContactPair(key, a, b, a.IsTrigger || b.IsTrigger) { Tick = _tick };
                    _contacts.Add(key, pair);
                    _began.Add(pair);
                }
            }
        }
        foreach (var (key, pair) in _contacts)
        {
            if (pair.Tick != _tick)
            {
                _stale.Add(key);
                _ended.Add(pair);
            }
        }
        foreach (var key in _stale)
        {
            _contacts.Remove(key);
        }
        _stale.Clear();
    }

    private static bool MayTouch(Collider a, Collider b)
    {
        var ga = a.GameObject;
        var gb = b.GameObject;
        if (ga == gb || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform))
        {
            return false;
        }
        var ra = a.AttachedRigidbody;
        return ra is null || ra != b.AttachedRigidbody;
    }

    private void Deliver()
    {
        if (_began.Count == 0 && _ended.Count == 0)
        {
            return;
        }
        var began = _began.ToArray();
        var ended = _ended.ToArray();
        _began.Clear();
        _ended.Clear();
        foreach (var pair in ended)
        {
            // Both were still taking part when the pair was found apart; a handler of an earlier
            // pair may have switched one off since, which ends its contacts silently.
            if (!pair.A.Participates || !pair.B.Participates)
            {
                continue;
            }
            Send(pair, enter: false);
        }
        foreach (var pair in began)
        {
            if (!_contacts.TryGetValue(pair.Key, out var live) || live != pair)
            {
                continue;
            }
            Send(pair, enter: true);
        }
    }

    private void Send(ContactPair pair, bool enter)
    {
        if (pair.IsTrigger)
        {
            Notify(pair.A, pair.B, enter, collision: null);
            Notify(pair.B, pair.A, enter, collision: null);
        }
        else
        {
            // Both views are taken before either side reacts, so velocities are those of the touch.
            var forA = new Collision(pair.A, pair.B);
            var forB = new Collision(pair.B, pair.A);
            Notify(pair.A, pair.B, enter, forA);
            Notify(pair.B, pair.A, enter, forB);
        }
    }

    private void Notify(Collider self, Collider other, bool enter, Collision? collision)
    {
        var obj = self.GameObject;
        NotifyObject(obj, other, enter, collision);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != obj)
        {
            NotifyObject(body.GameObject, other, enter, collision);
        }
    }

    private void NotifyObject(GameObject obj, Collider other, bool enter, Collision? collision)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled || c.PendingDestroy)
            {
                continue;
            }
            switch (collision, enter, c)
            {
                case (null, true, ITriggerEnterHandler h):
                    _runtime.Invoke(c, _ => h.OnTriggerEnter(other), "OnTriggerEnter");
                    break;
                case (null, false, ITriggerExitHandler h):
                    _runtime.Invoke(c, _ => h.OnTriggerExit(other), "OnTriggerExit");
                    break;
                case (not null, true, ICollisionEnterHandler h):
                    _runtime.Invoke(c, _ => h.OnCollisionEnter(collision), "OnCollisionEnter");
                    break;
                case (not null, false, ICollisionExitHandler h):
                    _runtime.Invoke(c, _ => h.OnCollisionExit(collision), "OnCollisionExit");
                    break;
            }
        }
    }

    private void DropContactsOf(Collider c)
    {
        if (_contacts.Count == 0)
        {
            return;
        }
        foreach (var (key, pair) in _contacts)
        {
            if (pair.A == c || pair.B == c)
            {
                _stale.Add(key);
            }
        }
        foreach (var key in _stale)
        {
            _contacts.Remove(key);
        }
        _stale.Clear();
    }

    private static long Key(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private sealed class ContactPair(long key, Collider a, Collider b, bool isTrigger)
    {
        public long Key { get; } = key;

        public Collider A { get; } = a;

        public Collider B { get; } = b;

        public bool IsTrigger { get; } = isTrigger;

        public int Tick { get; set; }
    }
}
