/*
 * Gives the physics tests a ready world and a way to observe contacts. Constructing a scene
 * creates the headless host first and then a tagged main camera; the static helpers then add
 * objects with colliders. They take no scene argument, so a test builds its scene before calling
 * them. A recorder placed on an object turns contact callbacks into text that a test compares and
 * drains.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Physics;

/// <summary>A headless host with a main camera and helpers to place colliders.</summary>
public sealed class PhysicsScene
{
    /// <summary>
    /// Without arguments the camera stands at (0, 0, -10) with no rotation, looking along +Z
    /// towards the origin.
    /// </summary>
    public PhysicsScene(Vector3? cameraPosition = null, Vector3? cameraEuler = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions());
        // The tag is what marks this camera as the main one for tests that cast from the screen
        // without naming a camera.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = cameraPosition ?? new Vector3(0, 0, -10);
        cam.Transform.EulerAngles = cameraEuler ?? Vector3.Zero;
        Camera = cam.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public PhysicsWorld World => PhysicsWorld.For(Host.Runtime);

    public static T Place<T>(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, Transform? parent = null)
        where T : Collider, new()
    {
        var go = new GameObject(name, parent);
        // Position, rotation and scale are relative to the parent when one is given, so a parent's
        // scale also affects the collider.
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The default radius of 0.5 makes the sphere as wide as the default unit box.
    /// </summary>
    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f)
    {
        var s = Place<SphereCollider>(name, position);
        s.Radius = radius;
        return s;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var b = Place<BoxCollider>(name, position);
        b.Size = size ?? Vector3.One;
        return b;
    }
}

/// <summary>Writes every contact message it receives, as "kind enter/exit other".</summary>
public sealed class ContactRecorder : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
{
    public List<string> Events { get; } = [];

    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Events.Add($"trigger enter {other.Name}");
        // Runs after the event is recorded, so a callback that reads Events already finds this
        // entry. Exits do not call it.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Events.Add($"trigger exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collision enter {collision.GameObject.Name}");
        OnEnter?.Invoke(collision.Collider);
    }

    public void OnCollisionExit(Collision collision) => Events.Add($"collision exit {collision.GameObject.Name}");

    public string[] Take()
    {
        // Copies before clearing, so the caller keeps its array and the next call returns only
        // what arrived in between.
        var taken = Events.ToArray();
        Events.Clear();
        return taken;
    }
}
