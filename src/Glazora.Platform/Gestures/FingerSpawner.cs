using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Creates a copy of a template at the finger and, while <see cref="DragAfterSpawn"/> is on, keeps
/// the copy under the same finger until it lifts. A copy spawns on each scene press (when
/// <see cref="SpawnOnPress"/> is on) or when <see cref="Spawn"/> is called, for example by a UI
/// button; a copy spawned from a button follows the finger that pressed the button, even though
/// the UI owns that press. The copy lands on a plane facing the camera through the template's
/// position, or at <see cref="Distance"/> from the camera when that is set, and is named after
/// the template with "(Clone)" appended.
/// </summary>
public sealed class FingerSpawner : Component
{
    private DragPlane _plane;

    public GameObject? Template { get; set; }

    /// <summary>Where copies go in the hierarchy; the scene root when not set.</summary>
    public Transform? Parent { get; set; }

    /// <summary>While on, the newest copy follows the finger that spawned it.</summary>
    public bool DragAfterSpawn { get; set; } = true;

    /// <summary>Spawn on every press the UI did not take.</summary>
    public bool SpawnOnPress { get; set; } = true;

    /// <summary>Distance of the spawn plane from the camera; 0 uses the template's depth.</summary>
    public float Distance { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>The newest copy, if any.</summary>
    public GameObject? Spawned { get; private set; }

    /// <summary>True while the newest copy follows the finger.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised with each new copy.</summary>
    public event Action<GameObject>? SpawnedCopy;

    /// <summary>Spawns the template at the pointer.</summary>
    public GameObject? Spawn() => SpawnTemplate(Template);

    /// <summary>Spawns a copy of <paramref name="template"/> at the pointer.</summary>
    public GameObject? SpawnTemplate(GameObject? template)
    {
        if (template is null || template.IsDestroyed)
        {
            Log.Error($"FingerSpawner on '{Name}' has no template to spawn");
            return null;
        }
        var cam = Camera ?? Camera.Main;
        if (cam is null)
        {
            Log.Error($"FingerSpawner on '{Name}' found no camera");
            return null;
        }
        var pointer = Input.MousePosition;
        var plane = Distance > 0f
            ? new DragPlane(cam.Transform.Position + cam.Transform.Forward * Distance, cam.Transform.Forward)
            : DragPlane.Facing(cam, template.Transform.Position);
        if (!plane.TryProject(cam, pointer, out var at))
        {
            at = plane.Point;
        }
        var copy = GameObject.Instantiate(template, Parent);
        copy.Name = template.Name + "(Clone)";
        copy.Transform.Position = at;
        copy.Transform.Rotation = template.Transform.Rotation;
        copy.SetActive(true);
        _plane = plane;
        Spawned = copy;
        IsDragging = Runtime.Require.Input.RawPointerDown && !copy.PendingDestroy && !copy.IsDestroyed;
        SpawnedCopy?.Invoke(copy);
        return copy;
    }

    /// <summary>Lets go of the newest copy.</summary>
    public void StopDrag() => IsDragging = false;

    protected internal override void Update()
    {
        if (SpawnOnPress && Input.GetMouseButtonDown(0))
        {
            Spawn();
            return;
        }
        if (!IsDragging)
        {
            return;
        }
        var copy = Spawned;
        var input = Runtime.Require.Input;
        if (!DragAfterSpawn || !input.RawPointerDown || copy is null || copy.IsDestroyed || copy.PendingDestroy)
        {
            IsDragging = false;
            return;
        }
        var cam = Camera ?? Camera.Main;
        if (cam is not null && _plane.TryProject(cam, input.PointerPosition, out var at))
        {
            copy.Transform.Position = at;
        }
    }

    protected internal override void OnDisable() => IsDragging = false;

    protected internal override void OnCloned(CloneMap map) => IsDragging = false;
}
