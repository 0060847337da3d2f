/*
 * Checks that transforms and physics bodies stay in agreement in both directions. Code that moves
 * an object must be seen by the next ray or body read without waiting for a step, and a stepped
 * body must write its pose back to the transform. HeightBelow is the usual probe: a ray from above
 * tells whether a collider is at a place and how high its top is. The interpolation tests run four
 * frames to a physics step, because there the shown transform and the body's own pose differ.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class TransformSyncTests
{
    /// <summary>
    /// Turns the ray's distance into a height: a 1 m box centred at y = 0.5 is hit after 49 m,
    /// giving 1. Null means nothing was hit under that spot, and anything above y = 50 goes unseen.
    /// </summary>
    private static float? HeightBelow(PhysicsRig rig, float x, float z)
        => rig.Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit) ? 50f - hit.Distance : null;

    // How code moves an object: its own transform, its parent's, or the body's pose.
    public static TheoryData<string, bool> Moves => new()
    {
        { "position", false }, { "position", true },
        { "parent", false }, { "parent", true },
        { "rigidbody", true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Code_that_moves_an_object_moves_its_collider_for_the_next_ray_at_once(string how, bool withBody)
    {
        var rig = new PhysicsRig();
        var stand = rig.World.CreateObject("stand");
        var box = rig.StaticBox(new Vector3(0, 0.5f, 0), Vector3.One, "box");
        box.Transform.SetParent(stand.Transform);
        // Without a body the box is a plain static collider, so the theory covers both kinds.
        // Gravity is off so that the steps leave the box where it was put.
        if (withBody) box.AddComponent<Rigidbody>().UseGravity = false;
        rig.Steps(2);
        Assert.Equal(1f, HeightBelow(rig, 0, 0)!.Value, 3);

        var to = new Vector3(20, 0.5f, 0);
        switch (how)
        {
            case "position": box.Transform.Position = to; break;
            // The stand began at the origin, so shifting it by 20 carries the box from x = 0 to x
            // = 20 at the same height.
            case "parent": stand.Transform.Position = new Vector3(20, 0, 0); break;
            case "rigidbody": box.GetComponent<Rigidbody>()!.Position = to; break;
        }
        // No step runs between the move and this ray, so the query itself has to take up the new
        // place and give up the old one.
        Assert.Null(HeightBelow(rig, 0, 0));
        Assert.Equal(1f, HeightBelow(rig, 20, 0)!.Value, 3);

        // A second move within the same frame shows too.
        box.Transform.Position = new Vector3(-20, 0.5f, 0);
        Assert.Null(HeightBelow(rig, 20, 0));
        Assert.Equal(1f, HeightBelow(rig, -20, 0)!.Value, 3);
        rig.Steps(1);
        // The step must not write an older body pose over what the code set.
        Assert.Equal(new Vector3(-20, 0.5f, 0), box.Transform.Position);
    }

    /// <summary>Reads its object's body pose in the first FixedUpdate, before any physics step.</summary>
    private sealed class PoseReader : Behaviour
    {
        public Vector3? Position;
        public Quaternion Rotation;

        protected internal override void FixedUpdate()
        {
            // A null Position doubles as the "not read yet" mark, so later calls keep the first
            // reading. Rotation has meaning only once Position is set.
            if (Position != null) return;
            var body = GetComponent<Rigidbody>()!;
            Position = body.Position;
            Rotation = body.Rotation;
        }
    }

    [Fact]
    public void A_body_made_in_one_place_and_then_placed_by_code_reads_the_new_pose_before_any_step()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), "ground");
        rig.Steps(1);
        // Built as a car is: the body joins the live world at the origin, then the object is placed.
        var go = rig.World.CreateObject("car");
        go.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.5f, 4f);
        var body = go.AddComponent<Rigidbody>();
        var reader = go.AddComponent<PoseReader>();
        var at = new Vector3(7, 0.6f, -3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.07f);
        // Comes after the body was added on purpose: the body already exists with the origin's
        // pose and has to follow this change.
        go.Transform.SetPositionAndRotation(at, turn);

        Assert.Equal(at, body.Position);
        // A dot product near 1 means the same orientation up to rounding. The turn is only 0.07
        // rad, and an unturned body would still score about 0.9994, hence the tight bound.
        Assert.True(Quaternion.Dot(turn, body.Rotation) > 0.99999f, $"the body reads {body.Rotation}");
        // The box is centred on its object, so the centre of mass coincides with the position; a
        // stale one would still be at the origin.
        Assert.Equal(at, body.WorldCenterOfMass);
        rig.Steps(1);
        // Exact equality works because FixedUpdate runs ahead of the step, before gravity can move
        // the body.
        Assert.Equal(at, reader.Position);
        Assert.True(Quaternion.Dot(turn, reader.Rotation) > 0.99999f, $"FixedUpdate read {reader.Rotation}");
    }

    [Fact]
    public void A_sleeping_body_teleported_by_code_is_where_the_code_put_it()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), "ground");
        var box = rig.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        rig.Host.StepUntil(() => box.IsSleeping, 1000);
        box.Transform.Position = new Vector3(30, 0.5f, 0);
        Assert.Equal(1f, HeightBelow(rig, 30, 0)!.Value, 3);
        // Where the box slept, the ray now reaches the ground's top at 0 and not the box's top at
        // 1.
        Assert.Equal(0f, HeightBelow(rig, 0, 0)!.Value, 3);
        rig.Steps(5);
        Assert.Equal(30f, box.Position.X, 3);
        Assert.Equal(0.5f, box.Position.Y, 2);

        // Put in the air while asleep, it falls.
        rig.Host.StepUntil(() => box.IsSleeping, 1000);
        box.Transform.Position = new Vector3(30, 5f, 0);
        // 0.2 s of falling covers about 0.2 m, to roughly 4.8. A body that stayed asleep would
        // remain at 5 and fail.
        rig.Steps(10);
        Assert.True(box.Position.Y < 4.9f, $"still at {box.Position.Y}");
    }

    [Fact]
    public void Turning_an_object_by_code_turns_its_body_and_a_stepped_body_writes_its_pose_back()
    {
        var rig = new PhysicsRig();
        var plank = rig.DynamicBox(new Vector3(0, 0, 0), new Vector3(4, 1, 1), name: "plank");
        plank.UseGravity = false;
        rig.Steps(1);
        // The plank reaches 2 m each way along x, so x = 1.8 is over it, with its top at half its
        // 1 m height.
        Assert.Equal(0.5f, HeightBelow(rig, 1.8f, 0)!.Value, 3);
        // A quarter turn about its long axis swaps two equal 1 m sides, so the height must not
        // change. The turn about z below stands it on end: nothing is left at x = 1.8, and the top
        // is at 2.
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Assert.Equal(0.5f, HeightBelow(rig, 1.8f, 0)!.Value, 3);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.Null(HeightBelow(rig, 1.8f, 0));
        Assert.Equal(2f, HeightBelow(rig, 0, 0)!.Value, 3);

        plank.AngularVelocity = new Vector3(0, 1f, 0);
        plank.Velocity = new Vector3(1f, 0, 0);
        rig.Steps(50);
        // 50 steps of 0.02 s at 1 m/s make 1 m; the spin about y must not disturb the path.
        Assert.Equal(1f, plank.Transform.Position.X, 2);
        Assert.Equal(plank.Position, plank.Transform.Position);
        Assert.Equal(plank.Rotation, plank.Transform.Rotation);
    }

    [Fact]
    public void Deactivating_a_body_takes_it_out_and_reactivating_brings_it_back_with_its_motion()
    {
        var rig = new PhysicsRig();
        var rb = rig.Glider(new Vector3(0, 1, 0), new Vector3(2, 0, 0));
        rig.Steps(5);
        Assert.Equal(1, rig.Physics.BodyCount);
        rb.GameObject.SetActive(false);
        rig.Steps(5);
        Assert.Equal(0, rig.Physics.BodyCount);
        Assert.Null(HeightBelow(rig, rb.Transform.Position.X, 0));
        float x = rb.Transform.Position.X;
        rb.GameObject.SetActive(true);
        // Asked before any step, so reactivating alone has to bring the collider back.
        Assert.NotNull(HeightBelow(rig, x, 0));
        rig.Steps(5);
        // Five steps at 2 m/s cover 0.2 m, which shows that the velocity outlasted the inactive
        // time and that the body resumed from where it was.
        Assert.Equal(x + 0.2f, rb.Transform.Position.X, 3);
        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
    }

    [Fact]
    public void An_interpolated_body_shows_a_blend_between_steps_while_its_pose_is_the_stepped_one()
    {
        var rig = new PhysicsRig(frameTime: 0.005f); // four frames a physics step
        var rb = rig.Glider(Vector3.Zero, new Vector3(1, 0, 0));
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rig.Steps(40); // 10 steps: 0.2 m
        var shown = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            rig.Steps(1);
            shown.Add(rb.Transform.Position.X);
            // The shown position lies between the last two stepped poses, so for motion along +x
            // it may trail the body's pose but not lead it.
            Assert.True(rb.Position.X >= rb.Transform.Position.X - 1e-5f);
        }
        // Evenly spread across one step of 0.02 m, never jumping back.
        for (int i = 1; i < shown.Count; i++) Assert.Equal(0.005f, shown[i] - shown[i - 1], 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Code_that_moves_an_interpolated_body_between_steps_moves_the_body(bool turn)
    {
        var rig = new PhysicsRig(frameTime: 0.005f); // four frames a physics step, blended in between
        var rb = rig.Glider(Vector3.Zero, new Vector3(1, 0, 0));
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        // 42 frames are ten full steps and two frames over, so the move below falls between steps
        // and the next frame, the 43rd, reaches no new step.
        rig.Steps(42); // mid-step: the next render blends
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var to = new Vector3(0, 10, 0);
        if (turn) rb.Transform.Rotation = rotation;
        else rb.Transform.Position = to;
        rig.Steps(1); // no physics step in this frame, only the blend

        // The blend writes to the transform too, and must neither overwrite the code's move nor be
        // taken for one. The half turn has a dot product of 0 with the unturned pose, so a lost
        // move shows clearly.
        if (turn) Assert.True(Quaternion.Dot(rotation, rb.Rotation) > 0.9999f, $"the body kept {rb.Rotation}");
        else Assert.Equal(to, rb.Position);
        // Eight more frames bring two physics steps, so the move must also survive stepping and
        // fresh blending. The velocity is along x only, so y stays at 10.
        rig.Steps(8);
        if (turn) Assert.True(Quaternion.Dot(rotation, rb.Transform.Rotation) > 0.9999f, $"the body shows {rb.Transform.Rotation}");
        else Assert.Equal(10f, rb.Transform.Position.Y, 4);
    }
}
