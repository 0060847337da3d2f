/*
 * Checks how bodies move and meet: falling, resting, being pushed, spinning, slowing down and
 * refusing bad settings. Each test sets up bodies through PhysicsRig, runs a known number of 0.02
 * s steps and compares the pose or velocity with a value worked out by hand. ContactLog supplies
 * the callbacks where the order of contacts matters. The ranges and precisions leave room for
 * stepwise integration and for slight overlap at contacts, so tightening them can fail a sound
 * simulation.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_under_gravity_then_rests_on_a_static_box()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), "ground");
        var box = rig.DynamicBox(new Vector3(0, 3, 0), Vector3.One);

        rig.Steps(10); // 0.2 s: free fall covers g t²/2 ≈ 0.196 m
        Assert.InRange(box.Transform.Position.Y, 2.75f, 2.85f);
        // Free fall for 0.2 s gives about −1.96 m/s; the bound leaves room for drag and the
        // stepping.
        Assert.True(box.Velocity.Y < -1.5f);

        rig.Steps(150);
        // The ground's top is at y = 0 and the box is 1 m high, so its centre rests near 0.5; the
        // lower bound allows it to sink in by 5 cm.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(0f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void A_box_dropped_on_mesh_ground_comes_to_rest_on_it_touching_it()
    {
        var rig = new PhysicsRig();
        var ground = rig.MeshGround(name: "ground").AddComponent<ContactLog>();
        var box = rig.DynamicBox(new Vector3(1.5f, 2, -2.5f), Vector3.One, name: "box");
        // Tilted on all three axes so that it lands on a corner and has to tumble flat.
        box.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var log = box.GameObject.AddComponent<ContactLog>();
        rig.Steps(200);
        Assert.InRange(box.Position.Y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
        // A tumbling box may lift a corner off for a moment, but at rest it is touching: one more enter than exit.
        Assert.Equal(log.Count("part", "ground") + 1, log.Count("hit", "ground"));
        Assert.Equal(ground.Count("part", "box") + 1, ground.Count("hit", "box"));
        // The balance of enters and exits does not tell their order; the last event being an enter
        // confirms that the box ends in contact.
        Assert.Equal("hit", log.Events[^1].kind);
        // The box hit at about the speed of a fall from 1 m or so, along the vertical.
        Assert.InRange(log.FirstImpact.Y, 3f, 7f);
        // A fall of 1 m ends at √(2 · 9.81 · 1) ≈ 4.4 m/s. The sign is dropped here because the
        // next assertion checks it.
        Assert.InRange(MathF.Abs(ground.FirstImpact.Y), 3f, 7f);
        // The box, moving down, sees the ground come up at about +4.4, while the ground sees the
        // box at about −4.4. The comparisons bind tighter than ==, so this reads as "both or
        // neither".
        Assert.True(ground.FirstImpact.Y < 0 == log.FirstImpact.Y > 0, "each side sees the other's velocity relative to itself");
    }

    [Fact]
    public void Collision_callbacks_name_the_other_side_as_contacts_come_and_go()
    {
        var rig = new PhysicsRig();
        // The log sits on an object without a body, so this also checks that a plain static
        // collider hears callbacks.
        var ground = rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground").AddComponent<ContactLog>();
        var first = rig.DynamicBox(new Vector3(0, 1, 0), Vector3.One, name: "first");
        var firstLog = first.GameObject.AddComponent<ContactLog>();
        // The box drops 0.5 m in about 0.32 s, or 16 steps, so 30 steps are enough for the contact
        // to begin.
        rig.Steps(30);
        first.Position = new Vector3(0, 30, 0); // lifted off: its contact ends
        first.UseGravity = false;
        first.Velocity = Vector3.Zero;
        var second = rig.DynamicBox(new Vector3(5, 1, 0), Vector3.One, name: "second");
        var secondLog = second.GameObject.AddComponent<ContactLog>();
        rig.Steps(30);

        // The second box also needs about 16 steps to land, so the end of the first contact is
        // logged before the new hit.
        Assert.Equal(["hit first", "part first", "hit second"], ground.Events.Select(e => $"{e.kind} {e.other}"));
        Assert.Equal(["hit ground", "part ground"], firstLog.Events.Select(e => $"{e.kind} {e.other}"));
        Assert.Equal(["hit ground"], secondLog.Events.Select(e => $"{e.kind} {e.other}"));
    }

    // How a body moves with no contacts: gravity on or off, kinematic or not.
    [Theory]
    [InlineData(true, false, -4.905f)]  // g t²/2 over 1 s, give or take the step
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)]
    public void Gravity_pulls_only_dynamic_bodies_that_use_it(bool useGravity, bool kinematic, float drop)
    {
        var rig = new PhysicsRig();
        var rb = rig.DynamicBox(Vector3.Zero, Vector3.One);
        rb.UseGravity = useGravity;
        rb.IsKinematic = kinematic;
        rig.Steps(50);
        // Precision 0 rounds to whole metres: 50 steps that update velocity first fall about 5.003
        // m, and both that and 4.905 round to 5. The next line holds the cases that must not move
        // to five decimals.
        Assert.Equal(drop, rb.Position.Y, 0);
        if (drop == 0f) Assert.Equal(0f, rb.Position.Y, 5);
        Assert.Equal(0f, rb.Position.X, 5);
    }

    [Fact]
    public void A_kinematic_body_travels_to_MovePosition_and_pushes_a_dynamic_box_but_is_not_pushed()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "ground");
        var pusher = rig.DynamicBox(new Vector3(-3, 0.6f, 0), new Vector3(1, 1.2f, 3), name: "pusher");
        pusher.IsKinematic = true;
        var crate = rig.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, mass: 50f, name: "crate");
        rig.Steps(20);
        for (int i = 0; i < 100; i++)
        {
            // Moves 5 cm a step, or 2.5 m/s, and ends at x = 2. The target must be reached within
            // the very next step, even with a 50 kg crate in the way.
            pusher.MovePosition(new Vector3(-3 + 0.05f * (i + 1), 0.6f, 0));
            rig.Steps(1);
            Assert.Equal(-3 + 0.05f * (i + 1), pusher.Position.X, 3);
        }
        Assert.Equal(0.6f, pusher.Position.Y, 4);
        Assert.Equal(Quaternion.Identity, pusher.Rotation);
        // The pusher's face ends at 2 + 0.5 = 2.5, so a crate in touch has its centre at 3. The
        // range allows 10 cm of overlap or 20 cm of sliding ahead.
        Assert.InRange(crate.Position.X, 2.9f, 3.2f); // ahead of the pusher's face at x = 2.5
    }

    // Where an impulse of 1 N·s along +y acts on a resting 1 kg unit cube (inertia 1/6 about each
    // axis): the spin is r × J / I.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f, 0f, 0f, 3f)]
    [InlineData(-0.5f, 0f, 0f, 0f, 0f, -3f)]
    [InlineData(0f, 0f, 0.5f, -3f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f, 0f, 0f)] // along the line of push: no spin
    public void A_push_at_a_point_spins_the_body_about_its_centre_of_mass(float px, float py, float pz, float wx, float wy, float wz)
    {
        var rig = new PhysicsRig();
        var rb = rig.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        // Angular drag would take a little off the spin during the step and blur the comparison
        // with r × J / I.
        rb.AngularDrag = 0f;
        rig.Steps(1);
        rb.AddForceAtPosition(Vector3.UnitY, new Vector3(px, 10 + py, pz), ForceMode.Impulse);
        rig.Steps(1);
        Assert.Equal(1f, rb.Velocity.Y, 3);
        // For the second case r × J = (0.5, 0, 0) × (0, 1, 0) = (0, 0, 0.5), and dividing by 1/6
        // gives 3 rad/s about z.
        RaycastTests.AssertNear(new Vector3(wx, wy, wz), rb.AngularVelocity, 0.02f);
        var point = rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0);
        // A point on a turning body moves at v + ω × r. In the second case that is 1 + 3 · 0.5 =
        // 2.5 m/s upward at half a metre along x.
        RaycastTests.AssertNear(rb.Velocity + Vector3.Cross(rb.AngularVelocity, new Vector3(0.5f, 0, 0)), rb.GetPointVelocity(point));
    }

    [Fact]
    public void Torque_and_force_modes_scale_by_mass_inertia_and_the_step()
    {
        var rig = new PhysicsRig();
        var rb = rig.DynamicBox(new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rig.Steps(1);
        rb.AddTorque(new Vector3(0, 1, 0));                          // 1 N·m for one step on I = 1/3
        rb.AddForce(new Vector3(10, 0, 0));                          // 10 N for one step on 2 kg
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange); // 1 m/s whatever the mass
        rig.Steps(1);
        // Torque: 1 / (1/3) · 0.02 = 0.06 rad/s. Force, on the next line: 10 / 2 · 0.02 = 0.1 m/s,
        // while the velocity change arrives whole.
        RaycastTests.AssertNear(new Vector3(0, 0.06f, 0), rb.AngularVelocity);
        RaycastTests.AssertNear(new Vector3(0.1f, 0, 1f), rb.Velocity);
        rig.Steps(1); // forces last one step
        // Had the force stayed on for a second step, x would read 0.2.
        RaycastTests.AssertNear(new Vector3(0.1f, 0, 1f), rb.Velocity);

        rb.MaxAngularVelocity = 2f;
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        rig.Steps(1);
        // The requested 50 rad/s is cut to the limit of 2 by the end of the step.
        Assert.Equal(2f, rb.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Drag_slows_a_glide_by_its_rate_per_second()
    {
        var rig = new PhysicsRig();
        var free = rig.Glider(new Vector3(0, 0, 0), new Vector3(10, 0, 0), name: "free");
        // Kept 5 m apart so the two balls, each 0.5 m in radius, never touch and only drag tells
        // them apart.
        var dragged = rig.Glider(new Vector3(0, 5, 0), new Vector3(10, 0, 0), name: "dragged");
        dragged.Drag = 1f;
        rig.Steps(50);
        Assert.Equal(10f, free.Velocity.X, 3);
        // 10 · e^-1 ≈ 3.68, while taking off 2 % in each of 50 steps gives about 3.64; the range
        // admits both.
        Assert.InRange(dragged.Velocity.X, 3.4f, 3.9f); // about e^-1 of it
    }

    [Fact]
    public void Bad_settings_are_refused_and_leave_the_body_as_it_was()
    {
        var rig = new PhysicsRig();
        var rb = rig.DynamicBox(Vector3.Zero, Vector3.One, mass: 3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0)));
        // One zero axis is enough to refuse the whole tensor.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.InertiaTensor = new Vector3(1, 0, 1));
        Assert.Equal(3f, rb.Mass);
        rig.Steps(1);
        // A NaN or infinity that had got in despite the exception would spread to the position in
        // this step.
        Assert.True(float.IsFinite(rb.Position.Y));
    }
}
