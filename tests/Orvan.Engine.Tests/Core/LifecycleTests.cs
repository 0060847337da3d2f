/*
 * Pins the order in which the engine calls a behaviour's lifecycle methods, and when activation,
 * disabling and destruction take effect. HostWithScene registers one scene, loads it and returns
 * the host with a journal; AddProbe attaches components that write into that journal. The tests
 * then step frames, change objects between steps, and compare the journal's order or the results
 * of world searches. Where only later events matter, the journal is cleared or read from its tail.
 * KillOnUpdate and Throws act from inside Update, to show what the rest of that frame still does.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> journal) HostWithScene(Action<Scene, List<string>> build)
    {
        var journal = new List<string>();
        var scenes = new SceneRegistry();
        scenes.Add("Main", s => build(s, journal));
        var host = new HeadlessHost(scenes);
        host.LoadScene("Main");
        return (host, journal);
    }

    /// <summary>
    /// The journal is assigned after AddComponent returns. That is early enough in a scene still
    /// being built, where Awake comes later; on an active object of the live world, Awake and
    /// OnEnable have by then gone to the probe's own list.
    /// </summary>
    private static Probe AddProbe(Scene s, string name, List<string> journal, Transform? parent = null)
    {
        var probe = s.CreateObject(name, parent).AddComponent<Probe>();
        probe.journal = journal;
        return probe;
    }

    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_start_and_start_before_the_first_update()
    {
        var (host, journal) = HostWithScene((s, j) =>
        {
            AddProbe(s, "a", j);
            AddProbe(s, "b", j);
            AddProbe(s, "c", j);
        });
        host.Step();

        int lastAwake = journal.FindLastIndex(e => e.EndsWith(".Awake"));
        int firstStart = journal.FindIndex(e => e.EndsWith(".Start"));
        int firstUpdate = journal.FindIndex(e => e.EndsWith(".Update"));
        // FindLastIndex gives -1 when nothing matches, so the count must be right before lastAwake
        // < firstStart proves anything.
        Assert.Equal(3, journal.Count(e => e.EndsWith(".Awake")));
        Assert.True(lastAwake < firstStart, string.Join(" ", journal));
        Assert.True(journal.FindLastIndex(e => e.EndsWith(".Start")) < firstUpdate, string.Join(" ", journal));
        // OnEnable follows its own object's Awake directly; it does not wait for the Awake calls
        // of b and c.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal.Take(2));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_awake()
    {
        Probe parent = null!, child = null!;
        var (host, journal) = HostWithScene((s, j) =>
        {
            parent = AddProbe(s, "p", j);
            child = AddProbe(s, "c", j, parent.Transform);
        });
        // Uses up the first Awake, OnEnable and Start, so that after the clear a repeat of any of
        // them would show.
        host.Step();
        journal.Clear();

        parent.GameObject.SetActive(false);
        // No step lies between the call and this check, so OnDisable must run inside SetActive,
        // parent before child.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // Only the inherited state changes; the child's own flag stays true, which is why
        // reactivating the parent alone brings it back.
        Assert.True(child.GameObject.ActiveSelf);

        journal.Clear();
        host.Step();
        Assert.Empty(journal); // nothing runs while inactive

        parent.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(["p.OnEnable", "c.OnEnable"], journal.Take(2));
        Assert.DoesNotContain("c.Awake", journal);
        Assert.DoesNotContain("c.Start", journal);
        Assert.Contains("c.Update", journal);
    }

    [Fact]
    public void An_object_added_inactive_wakes_only_when_activated()
    {
        var (host, journal) = HostWithScene((_, _) => { });
        var go = host.World.CreateObject("late");
        // Deactivated before the component is added, otherwise Awake would run at once and miss
        // the journal.
        go.SetActive(false);
        go.AddComponent<Probe>().journal = journal;
        host.Step();
        Assert.Empty(journal);

        go.SetActive(true);
        // Activation runs Awake and OnEnable inside the call, while Start waits for the next step
        // and so lands at index 2.
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
        host.Step();
        Assert.Equal("late.Start", journal[2]);
    }

    [Fact]
    public void Disabling_a_behaviour_before_its_start_defers_start_until_enabled()
    {
        var (host, journal) = HostWithScene((_, _) => { });
        var probe = host.World.CreateObject("x").AddComponent<Probe>();
        probe.journal = journal;
        // Awake and OnEnable already ran in AddComponent, before the journal was attached, so the
        // first entry seen here is OnDisable.
        probe.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("x.Start", journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["x.OnDisable", "x.OnEnable", "x.Start"], journal.Take(3));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        var (host, journal) = HostWithScene((s, j) => AddProbe(s, "victim", j).Tag = "T");
        host.Step();
        var victim = host.World.FindWithTag("T")!;

        // Destroy only queues the object: searches find it until the next step has finished, and
        // its OnDisable and OnDestroy come at the end of that step.
        host.World.Destroy(victim);
        Assert.NotNull(host.World.FindWithTag("T")); // still there this frame
        host.Step();
        Assert.Null(host.World.FindWithTag("T"));
        Assert.True(victim.IsDestroyed);
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy"], journal.TakeLast(2));

        // The immediate form needs no step, and takes the component down with its object.
        var other = host.World.CreateObject("now");
        var probe = other.AddComponent<Probe>();
        host.World.DestroyImmediate(other);
        Assert.True(other.IsDestroyed && probe.IsDestroyed);
        Assert.Null(host.World.Find("now"));
    }

    [Fact]
    public void Destroy_requested_during_update_still_lets_later_behaviours_of_the_frame_run()
    {
        var (host, journal) = HostWithScene((s, j) =>
        {
            // The killer is created before b, so its request is made while b's Update of the same
            // frame is still to come.
            s.CreateObject("killer").AddComponent<KillOnUpdate>().target = "b";
            AddProbe(s, "b", j);
        });
        host.Step(); // killer's Update destroys b at the end of this frame
        Assert.Contains("b.Update", journal);
        host.Step();
        // The count stays at one after a second step, and OnDestroy is the last entry, so b gets
        // no callback after its destruction.
        Assert.Equal(1, journal.Count(e => e == "b.Update"));
        Assert.Equal("b.OnDestroy", journal[^1]);
    }

    private sealed class KillOnUpdate : Behaviour
    {
        public string target = "";
        protected internal override void Update()
        {
            var go = World.Find(target);
            // The target is gone from the second frame on, so the search returns null and nothing
            // is destroyed twice.
            if (go != null) Destroy(go);
        }
    }

    [Fact]
    public void Find_by_tag_type_and_name_sees_active_objects_only()
    {
        var (host, _) = HostWithScene((s, j) =>
        {
            AddProbe(s, "one", j).Tag = "Car";
            AddProbe(s, "two", j).Tag = "Car";
            var hidden = AddProbe(s, "hidden", j);
            hidden.Tag = "Car";
            // Shares both tag and component type with the other two, so only its inactive state
            // can keep it out: 2 probes by default, 3 with includeInactive.
            hidden.GameObject.SetActive(false);
        });

        Assert.Equal("one", host.World.FindWithTag("Car")!.Name);
        Assert.Equal(["one", "two"], host.World.FindGameObjectsWithTag("Car").Select(g => g.Name));
        Assert.Equal(2, host.World.FindObjectsOfType<Probe>().Length);
        Assert.Equal(3, host.World.FindObjectsOfType<Probe>(includeInactive: true).Length);
        Assert.Null(host.World.Find("hidden"));
        Assert.Null(host.World.FindWithTag("Nobody"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on_when_the_world_does_not_throw()
    {
        var (host, journal) = HostWithScene((s, j) =>
        {
            s.CreateObject("bad").AddComponent<Throws>();
            AddProbe(s, "good", j);
        });
        // Must be set before the step; the exception then becomes a log line, and the object after
        // the failing one still gets its Update.
        host.World.ThrowOnCallbackException = false;
        host.Step();
        Assert.Contains("good.Update", journal);
        Assert.Contains(host.LogLines, l => l.StartsWith("Exception in bad (Throws).Update"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
