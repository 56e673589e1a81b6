/*
 * Checks, through simulated presses and moves, how a spawner copies a hidden template to the
 * finger and drags the copy until something ends the hold: the release, DragAfterSpawn switched
 * off, or the copy's destruction. Setup builds a new scene, template and spawner for each test,
 * and At turns world points at the template's depth into screen points. The tests then drive the
 * scene's host and read the spawner's state and the copy's position.
 */
using System.Numerics;
using Glazora.Platform;
using Glazora.Tests.Physics;

namespace Glazora.Tests.Gestures;

public sealed class FingerSpawnerTests
{
    /// <summary>
    /// Positions go from world to screen and back, so they are compared within 0.002 units rather
    /// than exactly.
    /// </summary>
    private static readonly VectorComparer Close = new(2e-3f);

    private static (DragScene Scene, FingerSpawner Spawner, GameObject Template) Setup(bool spawnOnPress = true)
    {
        var scene = new DragScene();
        // Templates sit hidden at the depth their copies should take.
        var template = new GameObject("PinkFlower");
        template.Transform.Position = new Vector3(0, 4, 1);
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<DragTranslate>();
        template.SetActive(false);
        var spawner = new GameObject("Spawner").AddComponent<FingerSpawner>();
        spawner.Template = template;
        spawner.SpawnOnPress = spawnOnPress;
        return (scene, spawner, template);
    }

    /// <summary>
    /// The depth of 1 matches the template's Z, so a press at (x, y) should leave the copy at (x,
    /// y, 1).
    /// </summary>
    private static Vector2 At(DragScene scene, float x, float y) => scene.Host.ScreenPointOf(new Vector3(x, y, 1));

    [Fact]
    public void A_press_spawns_a_copy_at_the_finger_which_follows_it_until_release()
    {
        var (scene, spawner, template) = Setup();

        scene.Host.Press(At(scene, -1, 0));
        var copy = spawner.Spawned!;
        Assert.Equal("PinkFlower(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveSelf);
        Assert.Equal(new Vector3(-1, 0, 1), copy.Transform.Position, Close);

        scene.Host.MoveAlong([At(scene, -1, 0), At(scene, 1, -2)], 0.25f);
        Assert.Equal(new Vector3(1, -2, 1), copy.Transform.Position, Close);

        scene.Host.Release();
        // Moving on after the release shows that the copy stays at (1, -2) and no longer follows
        // the pointer.
        scene.Host.MoveTo(At(scene, 3, 3));
        Assert.False(spawner.IsDragging);
        Assert.Equal(new Vector3(1, -2, 1), copy.Transform.Position, Close);
    }

    [Fact]
    public void Switching_drag_after_spawn_off_lets_go_of_the_copy_at_once()
    {
        var (scene, spawner, _) = Setup();
        scene.Host.Press(At(scene, 0, 0)).MoveTo(At(scene, 1, 0));
        var copy = spawner.Spawned!;

        // The copy has reached x = 1; with the flag off, the next move to x = 2 must leave it
        // there.
        spawner.DragAfterSpawn = false;
        scene.Host.MoveTo(At(scene, 2, 0));

        Assert.Equal(new Vector3(1, 0, 1), copy.Transform.Position, Close);
    }

    [Fact]
    public void A_copy_spawned_by_a_button_follows_the_finger_that_pressed_the_button()
    {
        var (scene, spawner, _) = Setup(spawnOnPress: false);
        var ui = scene.Host.Runtime.AddSystem(new GreedyUi());

        // The press lands on the accessory button: the UI owns it and the button spawns.
        scene.Host.Press(At(scene, 0, -3));
        // With SpawnOnPress off the press itself makes nothing, so the copy below comes from Spawn
        // alone.
        Assert.Null(spawner.Spawned);
        var copy = spawner.Spawn()!;
        scene.Host.MoveAlong([At(scene, 0, -3), At(scene, 0.5f, 0.5f)], 0.2f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), copy.Transform.Position, Close);

        scene.Host.Release().MoveTo(At(scene, 2, 2));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), copy.Transform.Position, Close);
        Assert.Single(scene.Host.Runtime.Scenes.Active.Roots, r => r.Name == "PinkFlower(Clone)");
        Assert.True(ui.Active);
    }

    [Fact]
    public void Each_press_spawns_one_copy_and_a_copy_destroyed_on_arrival_is_let_go()
    {
        var (scene, spawner, _) = Setup();
        scene.Host.Press(At(scene, 0, 0)).Release();
        var first = spawner.Spawned!;

        // Subscribed after the first press, so only the second copy is destroyed and the first
        // stays among the roots.
        spawner.SpawnedCopy += copy => GameObject.Destroy(copy);
        scene.Host.Press(At(scene, 1, 1)).MoveTo(At(scene, 2, 2));

        Assert.False(spawner.IsDragging);
        Assert.NotSame(first, spawner.Spawned);
        Assert.Equal(["PinkFlower", "Spawner", "PinkFlower(Clone)"],
            scene.Host.Runtime.Scenes.Active.Roots.Where(r => r.Name != "Main Camera").Select(r => r.Name));
    }

    [Fact]
    public void Spawning_without_a_template_logs_and_creates_nothing()
    {
        var (scene, spawner, _) = Setup();
        spawner.Template = null;

        scene.Host.Press(At(scene, 0, 0));

        Assert.Null(spawner.Spawned);
        Assert.Equal(1, scene.Host.Log!.Count("has no template"));
    }
}
