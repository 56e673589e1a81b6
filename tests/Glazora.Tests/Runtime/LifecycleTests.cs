/*
 * Pins down when the runtime calls a component's lifecycle methods and when it must not. Most
 * tests put a Recorder or Counter on an object, step the host frame by frame, and compare the
 * journal or the update count after each change. Small private components provoke the awkward
 * cases: creating an object during Update, throwing from Update, and destroying the own object in
 * Awake. Journal.Take empties the journal, so each expected list covers only what happened since
 * the previous Take, and the order of the calls matters.
 */
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_lifecycle_order_and_Start_runs_once()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        var obj = new GameObject("A");
        obj.AddComponent<Recorder>();
        // Both calls are made while AddComponent runs; no frame has been stepped yet.
        Assert.Equal(["A.Awake", "A.OnEnable"], journal.Take());

        host.Step();
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], journal.Take());
        host.Step();
        Assert.Equal(["A.Update", "A.LateUpdate"], journal.Take());

        obj.SetActive(false);
        Assert.Equal(["A.OnDisable"], journal.Take());
        host.Run(3);
        Assert.Empty(journal.Take());

        obj.SetActive(true);
        host.Step();
        // Showing the object again brings OnEnable but no second Start, since a component starts
        // once in its life.
        Assert.Equal(["A.OnEnable", "A.Update", "A.LateUpdate"], journal.Take());

        GameObject.Destroy(obj);
        // Destroy only marks the object. The teardown calls come during the next step, and that
        // step gives the object no further Update.
        Assert.Empty(journal.Take());
        host.Step();
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], journal.Take());
        Assert.True(obj.IsDestroyed);
        host.Step();
        Assert.Empty(journal.Take());
    }

    [Fact]
    public void Hiding_a_parent_stops_its_children_and_a_disabled_component_gets_no_updates()
    {
        var host = TestWorld.Create();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform);
        var childCounter = child.AddComponent<Counter>();
        var disabled = new GameObject("Off").AddComponent<Counter>();
        disabled.Enabled = false;

        host.Step();
        parent.SetActive(false);
        host.Run(5);

        // One update came from the frame before hiding; the five hidden frames added none. Two
        // more frames after showing the parent bring the count to 3.
        Assert.Equal(1, childCounter.Updates);
        // ActiveSelf is the child's own flag and is untouched by the parent, while
        // ActiveInHierarchy also takes the parents into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(0, disabled.Updates);
        Assert.False(disabled.IsActiveAndEnabled);

        parent.SetActive(true);
        disabled.Enabled = true;
        host.Run(2);
        Assert.Equal(3, childCounter.Updates);
        Assert.Equal(2, disabled.Updates);
    }

    [Fact]
    public void Awake_waits_until_an_object_created_hidden_is_shown()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        // The new object is active itself but sits under a hidden parent, which is enough to hold
        // back Awake.
        new GameObject("Late", holder.Transform).AddComponent<Recorder>();

        host.Run(2);
        Assert.Empty(journal.Take());

        holder.SetActive(true);
        // Showing the parent wakes the child at once, within SetActive, while Start still waits
        // for the next frame.
        Assert.Equal(["Late.Awake", "Late.OnEnable"], journal.Take());
        host.Step();
        Assert.Equal(["Late.Start", "Late.Update", "Late.LateUpdate"], journal.Take());
    }

    [Fact]
    public void A_component_hidden_before_its_first_frame_starts_when_shown_again()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        var obj = new GameObject("A");
        obj.AddComponent<Recorder>();
        obj.SetActive(false);
        host.Step();
        obj.SetActive(true);
        host.Step();
        // The frame stepped while hidden leaves no entries at all, so Start is put off rather than
        // lost. Awake is not repeated, but OnEnable is.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], journal.Take());
    }

    /// <summary>Creates a recorded object from inside its own Update, once.</summary>
    private sealed class Spawner : Component
    {
        /// <summary>
        /// Without this guard every frame would spawn another object, and the second step would
        /// also record a new Awake and OnEnable.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (!_done)
            {
                _done = true;
                new GameObject("Spawned").AddComponent<Recorder>();
            }
        }
    }

    [Fact]
    public void An_object_created_during_the_update_gets_no_late_update_before_its_Start()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        new GameObject("Spawner").AddComponent<Spawner>();

        host.Step();
        // The object wakes in the middle of the update phase. The late phase of that same frame
        // must pass it over, because LateUpdate may not come before Start.
        Assert.Equal(["Spawned.Awake", "Spawned.OnEnable"], journal.Take());
        host.Step();
        Assert.Equal(["Spawned.Start", "Spawned.Update", "Spawned.LateUpdate"], journal.Take());
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_the_object_name_and_the_rest_keep_updating()
    {
        var host = TestWorld.Create();
        var obj = new GameObject("Faulty");
        // Counters stand before and after the thrower on the same object, and one on another
        // object, so a loop cut short at any of these places would show in the counts.
        var before = obj.AddComponent<Counter>();
        obj.AddComponent<Thrower>();
        var after = obj.AddComponent<Counter>();
        var other = new GameObject("Other").AddComponent<Counter>();

        host.Run(3);

        Assert.Equal([3, 3, 3], new[] { before.Updates, after.Updates, other.Updates });
        var lines = host.Log!.Lines.Where(l => l.Contains("boom", StringComparison.Ordinal)).ToList();
        // One line per frame: the thrower is not switched off after its first failure and throws
        // in all three frames.
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Contains("'Faulty'", l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Contains(nameof(Thrower), l, StringComparison.Ordinal));
    }

    [Fact]
    public void Using_a_destroyed_object_logs_one_line_and_changes_nothing()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        var obj = new GameObject("Gone");
        obj.AddComponent<Recorder>();
        GameObject.Destroy(obj);
        host.Step();
        // Clears the entries of creation and teardown, so the later empty check speaks only about
        // the call on the destroyed object.
        journal.Take();

        obj.SetActive(true);
        host.Step();

        Assert.Equal(1, host.Errors("SetActive called on destroyed object 'Gone'"));
        Assert.Empty(journal.Take());
        Assert.False(obj.ActiveInHierarchy);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Null(GameObject.Find("Gone"));
    }

    /// <summary>Destroys its object as soon as it wakes.</summary>
    private sealed class SelfDestroyer : Component
    {
        protected internal override void Awake() => GameObject.Destroy(GameObject);
    }

    [Fact]
    public void An_object_that_destroys_itself_while_waking_is_never_enabled_or_started()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        var obj = new GameObject("Doomed");
        obj.AddComponent<SelfDestroyer>();
        // Destruction is still pending here, so the component can be added to the doomed object.
        obj.AddComponent<Recorder>();
        host.Run(2);

        Assert.True(obj.IsDestroyed);
        // The Recorder still wakes, but pending destruction keeps it from being enabled. As
        // OnEnable never ran, there is no matching OnDisable before OnDestroy.
        Assert.Equal(["Doomed.Awake", "Doomed.OnDestroy"], journal.Take());
    }

    [Fact]
    public void Destroying_a_single_component_leaves_the_object_and_its_other_components()
    {
        var host = TestWorld.Create();
        var obj = new GameObject("Keep");
        var gone = obj.AddComponent<Counter>();
        var kept = obj.AddComponent<Recorder>();
        host.Step();
        GameObject.Destroy(gone);
        host.Step();

        Assert.True(gone.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Same(kept, obj.GetComponent<Recorder>());
        Assert.Null(obj.GetComponent<Counter>());
        // The count stays at the 1 from the first step, so a component marked for destruction gets
        // no update in the frame that removes it.
        Assert.Equal(1, gone.Updates);
    }
}
