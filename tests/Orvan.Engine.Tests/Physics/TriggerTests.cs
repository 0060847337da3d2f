/*
 * Steps a PhysicsRig through small scenes and checks which enter, stay, exit and hit events reach
 * the ContactLog components on the objects that meet. A typical test builds the scene, attaches
 * the logs before the overlap begins, advances with rig.Steps and then counts events by kind, by
 * the other object's name and by step number. The counts rest on a physics step of 0.02 s and on
 * one rhythm: an enter, then one stay per step, then an exit. A second class covers the contact
 * pairs themselves: what they keep reachable and the order of their callbacks.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class TriggerTests
{
    // A 2 m trigger cube at the origin and a 1 m ball gliding through it along x at 5 m/s:
    // they overlap while |x| < 1.5, about 30 steps of 0.02 s.
    private static (PhysicsRig rig, ContactLog zone, ContactLog ball, Rigidbody rb) GlideThrough(float frameTime = 0.02f)
    {
        var rig = new PhysicsRig(frameTime);
        var zone = rig.Trigger(Vector3.Zero, new Vector3(2f), "zone").AddComponent<ContactLog>();
        var rb = rig.Glider(new Vector3(-3f, 0, 0), new Vector3(5f, 0, 0), name: "ball");
        var ball = rb.GameObject.AddComponent<ContactLog>();
        return (rig, zone, ball, rb);
    }

    [Theory]
    [InlineData(0.02f)] // one physics step a frame
    [InlineData(0.04f)] // two physics steps a frame
    public void A_body_passing_through_enters_stays_each_step_and_exits_once_on_both_sides(float frameTime)
    {
        var (rig, zone, ball, rb) = GlideThrough(frameTime);
        // Steps counts frames, so the same 1.5 s is 75 frames of 0.02 s or about 38 of 0.04 s. The
        // ball enters after 0.3 s, leaves after 0.9 s and ends near x = 4.5.
        rig.Steps((int)MathF.Round(1.5f / frameTime));
        Assert.True(rb.Position.X > 3f, "the ball glides on through a trigger");
        Assert.Equal(0f, rb.Velocity.Y, 3);

        // Both sides must log the same course of events, each naming the opposite object.
        foreach (var (log, other) in new[] { (zone, "ball"), (ball, "zone") })
        {
            Assert.Equal(["enter", "exit"], log.Events.Where(e => e.kind != "stay").Select(e => e.kind));
            Assert.All(log.Events, e => Assert.Equal(other, e.other));
            int enter = log.Events.First(e => e.kind == "enter").step;
            int exit = log.Events.First(e => e.kind == "exit").step;
            // One callback per physics step from the enter to the step before the exit.
            Assert.Equal(Enumerable.Range(enter, exit - enter), log.Events.Where(e => e.kind != "exit").Select(e => e.step));
            // 0.6 s of overlap is 30 steps; the range leaves room for where the first and last
            // touching steps fall.
            Assert.InRange(exit - enter, 27, 32);
        }
        Assert.DoesNotContain(zone.Events, e => e.kind == "hit");
    }

    /// <summary>
    /// Events carry the name of the collider's object, so the zone's log is searched for "hull"
    /// although the Rigidbody sits on "car". The zone's own events have to reach both of those
    /// objects.
    /// </summary>
    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_object_once_each()
    {
        var rig = new PhysicsRig();
        var zone = rig.Trigger(Vector3.Zero, new Vector3(2f), "zone").AddComponent<ContactLog>();
        var car = rig.World.CreateObject("car");
        car.Transform.Position = new Vector3(-4f, 0, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var carLog = car.AddComponent<ContactLog>();
        var hull = rig.World.CreateObject("hull", car.Transform);
        hull.Transform.LocalPosition = new Vector3(1f, 0, 0);
        hull.AddComponent<BoxCollider>();
        var hullLog = hull.AddComponent<ContactLog>();
        rig.Steps(1);
        rb.Velocity = new Vector3(5f, 0, 0);

        rig.Steps(20); // the hull's front reaches the zone at car x = -2.5, after 0.3 s
        Assert.Equal(1, zone.Count("enter", "hull"));
        Assert.Equal(1, hullLog.Count("enter", "zone"));
        Assert.Equal(1, carLog.Count("enter", "zone"));
        // Equal counts show that the body's object hears the overlap at the same pace as the
        // collider's object, not twice a step.
        Assert.Equal(hullLog.Count("stay"), carLog.Count("stay"));

        // After 1.2 s in all the car is at x = 2. The hull's rear, at car x + 0.5, passed the
        // zone's face at x = 1 after 0.9 s.
        rig.Steps(40);
        Assert.Equal(1, zone.Count("exit", "hull"));
        Assert.Equal(1, hullLog.Count("exit", "zone"));
        Assert.Equal(1, carLog.Count("exit", "zone"));
    }

    /// <summary>
    /// The zone spans y = 0 to 2, and the box drops 0.1 m to rest inside it at y = 0.5. Count is
    /// called without a name here, so an event from the ground, which touches the zone's lower
    /// face, would upset the totals too.
    /// </summary>
    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_until_it_leaves()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var zone = rig.Trigger(new Vector3(0, 1f, 0), new Vector3(4f, 2f, 4f), "zone").AddComponent<ContactLog>();
        var box = rig.DynamicBox(new Vector3(0, 0.6f, 0), Vector3.One);
        rig.Host.StepUntil(() => box.IsSleeping, 1000);
        // Two more seconds asleep: falling asleep must not be taken for leaving.
        rig.Steps(100);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, zone.Count("enter"));
        Assert.Equal(0, zone.Count("exit"));
        int stays = zone.Count("stay");
        // Sleep does not thin out the callbacks either: five steps, five stays.
        rig.Steps(5);
        Assert.Equal(stays + 5, zone.Count("stay"));

        // Still above the ground, which reaches x = 10, but well outside the zone, which ends at x
        // = 2.
        box.Position = new Vector3(8f, 0.5f, 0);
        rig.Steps(2);
        Assert.Equal(1, zone.Count("exit"));

        // The other way round: the trigger moves off a sleeping body.
        box.Position = new Vector3(0, 0.5f, 0);
        rig.Host.StepUntil(() => box.IsSleeping, 1000);
        Assert.Equal(2, zone.Count("enter"));
        zone.Transform.Position = new Vector3(0, 1f, 20f);
        rig.Steps(2);
        Assert.Equal(2, zone.Count("exit"));
        rig.Host.StepUntil(() => box.IsSleeping, 1000);
        // The resting box does not move here, so the new overlap has to be noticed from the
        // trigger's side.
        zone.Transform.Position = new Vector3(0, 1f, 0);
        rig.Steps(2);
        Assert.Equal(3, zone.Count("enter"));
    }

    // How the object goes, whether one more step runs before it does (Destroy waits for the end of
    // the frame), and whether the collider's own object is still there to hear the exit.
    public static TheoryData<string, int, bool> Removals => new()
    {
        { "destroy", 1, false },
        { "destroy immediately", 0, false },
        { "deactivate", 0, false },
        { "disable collider", 0, true },
        { "deactivate parent", 0, false },
    };

    /// <summary>
    /// A name without a case removes nothing, so a new row in Removals needs its own case here.
    /// </summary>
    private static void Remove(PhysicsRig rig, GameObject go, string how)
    {
        switch (how)
        {
            case "destroy": rig.World.Destroy(go); break;
            case "destroy immediately": rig.World.DestroyImmediate(go); break;
            case "deactivate": go.SetActive(false); break;
            case "disable collider": go.GetComponent<Collider>()!.Enabled = false; break;
            // Needs a parent to switch off, which BallParkedInZone gives to the ball and the zone
            // alike.
            case "deactivate parent": go.Transform.Parent!.GameObject.SetActive(false); break;
        }
    }

    // A still ball inside a trigger zone, each under a parent of its own.
    private static (PhysicsRig rig, ContactLog zone, ContactLog ball) BallParkedInZone()
    {
        var rig = new PhysicsRig();
        var zone = rig.Trigger(Vector3.Zero, new Vector3(4f), "zone");
        zone.Transform.SetParent(rig.World.CreateObject("stand").Transform);
        var ball = rig.Glider(Vector3.Zero, Vector3.Zero, name: "ball");
        ball.Transform.SetParent(rig.World.CreateObject("holder").Transform);
        var logs = (zone.AddComponent<ContactLog>(), ball.GameObject.AddComponent<ContactLog>());
        // Three steps log one enter and two stays, the starting counts that the removal tests
        // build on.
        rig.Steps(3);
        return (rig, logs.Item1, logs.Item2);
    }

    /// <summary>
    /// Two stays come from the setup. With "destroy" the ball lives through one more physics step,
    /// so the zone logs 2 + 1 = 3 stays before its exit; the other ways end the overlap before the
    /// next step and leave it at 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_the_body_inside_ends_the_overlap_with_one_exit(string how, int lateSteps, bool ownSideHears)
    {
        var (rig, zone, ball) = BallParkedInZone();
        Assert.Equal(1, zone.Count("enter", "ball"));
        Remove(rig, ball.GameObject, how);
        rig.Steps(3);
        Assert.Equal(1, zone.Count("exit", "ball"));
        Assert.Equal(2 + lateSteps, zone.Count("stay", "ball"));
        // The log can be read even after its object is gone. It holds an exit only where the
        // collider alone was disabled and the object stayed active to receive the callback.
        Assert.Equal(ownSideHears ? 1 : 0, ball.Count("exit"));
    }

    /// <summary>
    /// The mirror case: the trigger goes, and the ball that remains must hear the exit even when
    /// the zone's object no longer exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_the_trigger_tells_the_body_inside_once(string how, int lateSteps, bool ownSideHears)
    {
        var (rig, zone, ball) = BallParkedInZone();
        Remove(rig, zone.GameObject, how);
        rig.Steps(3);
        Assert.Equal(1, ball.Count("exit", "zone"));
        Assert.Equal(2 + lateSteps, ball.Count("stay", "zone"));
        Assert.Equal(ownSideHears ? 1 : 0, zone.Count("exit"));
    }

    [Fact]
    public void A_body_left_inside_as_a_plain_static_collider_exits()
    {
        var (rig, zone, ball) = BallParkedInZone();
        // The collider stays where it was and only the body stops taking part, so this exit comes
        // without any movement or removal.
        ball.GetComponent<Rigidbody>()!.Enabled = false;
        rig.Steps(3);
        Assert.Equal(1, zone.Count("exit", "ball"));
        Assert.Equal(1, ball.Count("exit", "zone"));
    }

    [Fact]
    public void A_trigger_turned_solid_ends_the_overlap_and_starts_a_collision()
    {
        var (rig, zone, ball) = BallParkedInZone();
        // The block reaches from z = -0.1 to 0.9 and so cuts into the ball's 0.5 m radius from the
        // start. It lies in the zone as well, which is why the counts below are filtered by name.
        var block = rig.DynamicBox(new Vector3(0, 0, 0.4f), Vector3.One, name: "block");
        block.UseGravity = false;
        block.GetComponent<BoxCollider>()!.IsTrigger = true;
        var blockLog = block.GameObject.AddComponent<ContactLog>();
        rig.Steps(2);
        Assert.Equal(1, blockLog.Count("enter", "ball"));

        // Taken before the switch: a stay added afterwards would mean that the trigger overlap
        // went on beside the collision.
        int staysBefore = ball.Count("stay", "block");
        block.GetComponent<BoxCollider>()!.IsTrigger = false;
        rig.Steps(2);
        Assert.Equal(1, blockLog.Count("exit", "ball"));
        Assert.Equal(1, blockLog.Count("hit", "ball"));
        Assert.Equal(1, ball.Count("hit", "block"));
        Assert.Equal(staysBefore, ball.Count("stay", "block"));
    }

    /// <summary>
    /// Deactivation closes the overlap with an exit, so the return has to begin with a fresh enter
    /// instead of resuming the stays.
    /// </summary>
    [Fact]
    public void Reactivating_an_object_inside_a_trigger_enters_again()
    {
        var (rig, zone, ball) = BallParkedInZone();
        ball.GameObject.SetActive(false);
        rig.Steps(2);
        ball.GameObject.SetActive(true);
        rig.Steps(2);
        Assert.Equal(["enter", "exit", "enter"], zone.Events.Where(e => e.kind != "stay").Select(e => e.kind));
        // Exactly one stay in the latest step shows that the pair exists once, with no leftover
        // from before the deactivation.
        Assert.Equal(1, zone.Events.Count(e => e.kind == "stay" && e.step == rig.Physics.StepCount));
    }

    // A mover driven along x through a 2 m zone: which of the two is a trigger, and how each moves.
    [Theory]
    [InlineData("kinematic", false, "static", true)]
    [InlineData("kinematic", true, "static", true)]
    [InlineData("kinematic", true, "static", false)]
    [InlineData("kinematic", false, "kinematic", true)]
    [InlineData("dynamic", true, "static", true)] // a car's trigger meeting a pickup's
    [InlineData("dynamic", false, "kinematic", true)]
    public void Triggers_see_movers_of_every_kind(string mover, bool moverIsTrigger, string zoneKind, bool zoneIsTrigger)
    {
        var rig = new PhysicsRig();
        var zone = rig.StaticBox(Vector3.Zero, new Vector3(2f), "zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = zoneIsTrigger;
        if (zoneKind == "kinematic") zone.AddComponent<Rigidbody>().IsKinematic = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var rb = rig.DynamicBox(new Vector3(-4f, 0, 0), Vector3.One, name: "mover");
        rb.GetComponent<BoxCollider>()!.IsTrigger = moverIsTrigger;
        rb.UseGravity = false;
        rb.IsKinematic = mover == "kinematic";
        var moverLog = rb.GameObject.AddComponent<ContactLog>();
        // The mover waits at x = -4, 2.5 m short of the overlap, so these steps should log
        // nothing.
        rig.Steps(2);
        for (int i = 0; i < 40; i++)
        {
            // Both branches cover 0.2 m a step: a kinematic body by a requested position, a
            // dynamic one by 10 m/s for 0.02 s, set anew each step so that nothing slows it. Forty
            // steps lead from x = -4 to about 4.
            if (rb.IsKinematic) rb.MovePosition(rb.Position + new Vector3(0.2f, 0, 0));
            else rb.Velocity = new Vector3(10f, 0, 0);
            rig.Steps(1);
        }
        Assert.True(rb.Position.X > 3f);
        foreach (var log in new[] { zoneLog, moverLog })
        {
            Assert.Equal(["enter", "exit"], log.Events.Where(e => e.kind != "stay").Select(e => e.kind));
            Assert.InRange(log.Count("stay"), 12, 16); // 3 m of overlap at 0.2 m a step
        }
    }

    // A car turned to face +x with a detector box 6 m ahead of its middle, as traffic cars carry
    // them: only what stands in front of the car, not beside or behind it, is seen.
    [Theory]
    [InlineData(7f, 0f, true)]
    [InlineData(-7f, 0f, false)]
    [InlineData(0f, 7f, false)]
    [InlineData(7f, 3f, false)]
    public void A_detector_ahead_of_a_turned_body_sees_only_what_stands_in_front(float x, float z, bool seen)
    {
        var rig = new PhysicsRig();
        var post = rig.StaticBox(new Vector3(x, 0, z), new Vector3(0.5f, 2f, 0.5f), "post");
        var car = rig.DynamicBox(Vector3.Zero, new Vector3(1.8f, 1f, 4f), name: "car");
        car.UseGravity = false;
        // A quarter turn about y carries local +z to world +x, so the detector covers x = 4 to 8
        // and z = -2 to 2. The post at (0, 7) would be seen only if the turn were ignored, and the
        // one at (7, 3) begins at z = 2.75, past the side.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var detector = rig.World.CreateObject("detector", car.Transform);
        var box = detector.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0, 6f);
        box.Size = new Vector3(4f, 1.4f, 4f);
        var log = detector.AddComponent<ContactLog>();
        rig.Steps(3);
        Assert.Equal(seen ? 1 : 0, log.Count("enter", "post"));
        Assert.Equal(0, log.Count("hit"));
        Assert.True(car.Position.Length() < 0.01f, "a detector pushes nothing");
    }

    [Fact]
    public void A_parked_kinematic_body_stays_in_a_static_trigger_until_code_moves_it_out()
    {
        var rig = new PhysicsRig();
        var zone = rig.Trigger(Vector3.Zero, new Vector3(4f), "zone").AddComponent<ContactLog>();
        var rb = rig.DynamicBox(Vector3.Zero, Vector3.One, name: "parked");
        rb.IsKinematic = true;
        // The first step gives the enter and the other 299 a stay each, so a body that does not
        // move is neither dropped nor entered again.
        rig.Steps(300);
        Assert.Equal(["enter"], zone.Events.Where(e => e.kind != "stay").Select(e => e.kind));
        Assert.Equal(299, zone.Count("stay"));
        // Set through the Transform instead of MovePosition: a jump has to end the overlap too.
        rb.Transform.Position = new Vector3(10, 0, 0);
        rig.Steps(2);
        Assert.Equal(1, zone.Count("exit"));
    }

    [Fact]
    public void Two_triggers_do_not_push_each_other_and_a_trigger_body_does_not_rest_on_ground()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var rb = rig.DynamicBox(new Vector3(0, 1f, 0), Vector3.One, name: "ghost");
        rb.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = rb.GameObject.AddComponent<ContactLog>();
        // Under a gravity of 9.8 m/s², 0.6 s of free fall is about 1.8 m, from y = 1 to about
        // -0.8. The box then still overlaps the ground, which lies between y = -1 and 0.
        rig.Steps(30);
        Assert.True(rb.Position.Y < -0.5f, $"a trigger falls through the ground, at {rb.Position.Y}");
        Assert.Equal(1, log.Count("enter", "ground"));
        Assert.Equal(0, log.Count("hit"));
    }
}

/// <summary>
/// Guards two properties that ordinary contact tests would not notice: memory held by pairs after
/// their contact, and the order of callbacks within a step.
/// </summary>
public sealed class ContactPairReuseTests
{
    [Fact]
    public void Objects_that_touched_and_were_destroyed_are_not_kept_alive_by_the_pairs_kept_for_reuse()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var gone = TouchAndDestroy(rig);
        // Destroy takes effect at the end of a frame and the contacts have to end after it, so
        // these steps must come before the collection.
        rig.Steps(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what was released only once the finalizers had run.
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), "a destroyed box is still reachable after its contacts ended");
    }

    // In a method of its own, so no local of the test keeps the box.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> TouchAndDestroy(PhysicsRig rig)
    {
        var box = rig.DynamicBox(new Vector3(0, 0.6f, 0), Vector3.One).GameObject;
        var log = box.AddComponent<ContactLog>();
        rig.Steps(30);
        // Without a real contact no pair would have held the box, and the test would pass without
        // checking anything.
        Assert.Equal(1, log.Count("hit", "ground"));
        rig.World.Destroy(box);
        return new WeakReference<GameObject>(box);
    }

    [Fact]
    public void Callbacks_of_one_step_come_in_the_order_of_their_colliders_whatever_order_the_narrow_phase_met_them()
    {
        // The narrow phase meets pairs in an order that varies with the objects' hashes; a
        // replayed drive must hear them the same way every time.
        var rig = new PhysicsRig();
        var rb = rig.Glider(new Vector3(0, 0, 0), Vector3.Zero, name: "ball");
        var ball = rb.GameObject.AddComponent<ContactLog>();
        var names = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            // Scattered round the ball, each overlapping it.
            float a = i * 2.4f;
            names.Add($"zone {i}");
            // A zone's centre is 0.8 m out and at most 0.6 m up or down. Its nearest point is then
            // at most 0.3 m and 0.1 m from the ball's centre on those axes, about 0.32 m in all
            // and within the 0.5 m radius.
            rig.Trigger(new Vector3(MathF.Cos(a) * 0.8f, (i % 5 - 2) * 0.3f, MathF.Sin(a) * 0.8f), new Vector3(1f), names[^1]);
        }
        // The first step brings the 24 enters and the second the 24 stays, so each list must match
        // the names in creation order, without gaps or repeats.
        rig.Steps(2);
        Assert.Equal(names, ball.Events.Where(e => e.kind == "enter").Select(e => e.other));
        Assert.Equal(names, ball.Events.Where(e => e.kind == "stay").Select(e => e.other));
    }
}
