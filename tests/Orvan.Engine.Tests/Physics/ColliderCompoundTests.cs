/*
 * Checks how colliders on child objects become part of a rigid body: which body owns them, and how
 * they set its centre of mass, inertia and surface. Each test builds an object tree in its own
 * PhysicsRig, steps the simulation so that the bodies are built, then reads the body's properties
 * or measures the shapes with ray casts. Expected distances are the ray's start minus the height
 * or half width of the surface it meets. Gravity is switched off where a body has to stay put for
 * the measurement.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class ColliderCompoundTests
{
    /// <summary>
    /// Adds a box under parent, with at in the parent's local space. The size goes on the collider
    /// and not on the transform's scale, so it does not pass down to other objects.
    /// </summary>
    private static GameObject Child(PhysicsRig rig, GameObject parent, Vector3 at, Vector3 size, string name)
    {
        var go = rig.World.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void Child_colliders_join_the_ancestor_body_with_a_volume_weighted_centre_of_mass()
    {
        var rig = new PhysicsRig();
        var car = rig.World.CreateObject("car");
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        rb.UseGravity = false;
        // The arch has neither a body nor a collider, so the small box has to look past it to find
        // the car's body.
        var wheelArch = rig.World.CreateObject("arch", car.Transform);
        Child(rig, wheelArch, new Vector3(-1, 0, 0), Vector3.One, "small");
        Child(rig, car, new Vector3(2, 0, 0), new Vector3(1, 1, 3), "big");
        rig.Steps(1);

        // The two boxes must make one body between them and leave no static collider behind.
        Assert.Equal(1, rig.Physics.BodyCount);
        Assert.Equal(0, rig.Physics.StaticColliderCount);
        Assert.All(car.GetComponentsInChildren<Collider>(), c => Assert.Same(rb, c.AttachedRigidbody));
        RaycastTests.AssertNear(new Vector3(1.25f, 0, 0), rb.CenterOfMass); // (1·-1 + 3·2) / 4
        // Parallel axes about the shared centre, scaled to 10 kg over 4 m³ of boxes.
        float iy = 2.5f * ((1 + 1) / 12f + 2.25f * 2.25f) + 2.5f * (3 * (1 + 9) / 12f + 3 * 0.75f * 0.75f);
        // 10 kg over 4 m³ is 2.5 kg per m³: 2.5 kg sits 2.25 m from the shared centre and 7.5 kg
        // sits 0.75 m from it on the other side. The sum is about 23.54.
        Assert.Equal(iy, rb.InertiaTensor.Y, 2);

        // A push through the centre of mass makes no spin; the offset children went with the body.
        rb.AddForceAtPosition(new Vector3(0, 100, 0), rb.WorldCenterOfMass, ForceMode.Impulse);
        rig.Steps(10);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // An impulse of 100 on 10 kg gives 10 m/s, with no gravity to slow it.
        Assert.Equal(10f, rb.Velocity.Y, 3);
        // z = 1.4 is just inside the big box, whose half length is 1.5, so the hit also shows that
        // its long side lies along z.
        Assert.True(rig.Physics.Raycast(new Vector3(2, 50, 1.4f), -Vector3.UnitY, out var hit));
        Assert.Equal("big", hit.Collider.GameObject.Name);
        Assert.Equal(50f - (rb.Position.Y + 0.5f), hit.Distance, 3);
    }

    [Fact]
    public void An_offset_child_box_lands_where_it_hangs_below_the_body()
    {
        var rig = new PhysicsRig();
        rig.MeshGround(name: "road");
        var car = rig.World.CreateObject("car");
        car.Transform.Position = new Vector3(0, 3, 0);
        car.AddComponent<Rigidbody>();
        Child(rig, car, new Vector3(0, -1, 0), new Vector3(2, 0.5f, 2), "floor");
        rig.Steps(150);
        // The floor box hangs 1 m below the car and is 0.25 m thick below its own centre, so the
        // car comes to rest at 1.25 above the road.
        Assert.Equal(1.25f, car.Transform.Position.Y, 1);
        Assert.Equal(0f, car.Transform.Position.X, 2);
    }

    [Fact]
    public void Colliders_change_hands_as_bodies_come_and_go()
    {
        var rig = new PhysicsRig();
        var root = rig.World.CreateObject("root");
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.UseGravity = false;
        var middle = rig.World.CreateObject("middle", root.Transform);
        // The leaf starts two levels below the root, with a middle object that can gain and lose a
        // body of its own.
        var leaf = Child(rig, middle, new Vector3(0, 1, 0), Vector3.One, "leaf").GetComponent<BoxCollider>()!;
        rig.Steps(1);
        Assert.Same(rootBody, leaf.AttachedRigidbody);

        var middleBody = middle.AddComponent<Rigidbody>(); // the nearest body takes it
        middleBody.UseGravity = false;
        rig.Steps(1);
        Assert.Same(middleBody, leaf.AttachedRigidbody);
        // The centre of mass is in the space of the new owner, where the leaf sits 1 m up.
        Assert.Equal(new Vector3(0, 1, 0), middleBody.CenterOfMass);

        // A disabled body no longer counts, so the leaf goes to the next enabled one above it.
        // With that disabled too, it turns into a static collider.
        middleBody.Enabled = false;
        rig.Steps(1);
        Assert.Same(rootBody, leaf.AttachedRigidbody);
        rootBody.Enabled = false;
        rig.Steps(1);
        Assert.Null(leaf.AttachedRigidbody);
        Assert.Equal(1, rig.Physics.StaticColliderCount);
        Assert.True(rig.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // The leaf is centred at y = 1 and reaches up to 1.5, so a ray from 10 travels 8.5.
        Assert.Equal(8.5f, hit.Distance, 3);

        leaf.Transform.SetParent(null); // and back to a body by re-parenting
        leaf.Transform.SetParent(root.Transform);
        rootBody.Enabled = true;
        rig.Steps(1);
        Assert.Same(rootBody, leaf.AttachedRigidbody);
        Assert.Equal(0, rig.Physics.StaticColliderCount);
    }

    [Fact]
    public void Moving_or_resizing_a_child_collider_reshapes_the_body()
    {
        var rig = new PhysicsRig();
        var car = rig.World.CreateObject("car");
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var part = Child(rig, car, new Vector3(1, 0, 0), Vector3.One, "part");
        rig.Steps(1);
        Assert.Equal(1f, rb.CenterOfMass.X, 4);

        part.Transform.LocalPosition = new Vector3(0, 0, 3);
        part.GetComponent<BoxCollider>()!.Size = new Vector3(1, 2, 1);
        // Cast before the next step on purpose: queries must already see the new place and size.
        // The box is now 2 high, so its top is at 1 and the distance is 9.
        Assert.True(rig.Physics.Raycast(new Vector3(0, 10, 3), -Vector3.UnitY, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
        rig.Steps(1);
        RaycastTests.AssertNear(new Vector3(0, 0, 3), rb.CenterOfMass);
        // Reshaping moves the centre of mass inside the body, but must not shift the body or give
        // it any speed.
        RaycastTests.AssertNear(Vector3.Zero, rb.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Each_solid_shape_has_its_volume_inertia(string shape)
    {
        var rig = new PhysicsRig();
        var go = rig.World.CreateObject(shape);
        float expected;
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3); expected = (1 + 9) / 12f; break; // about y, 1 kg
            // A solid sphere has 2/5 m r², which is 0.4 for 1 kg and a radius of 1.
            case "sphere": go.AddComponent<SphereCollider>().Radius = 1f; expected = 0.4f; break;
            default:
                // A capsule lying along x; about its own axis a cylinder and two caps share 0.5 and 0.4 r².
                var c = go.AddComponent<CapsuleCollider>();
                c.Direction = 0;
                c.Radius = 0.5f;
                c.Height = 3f;
                // The height includes the caps, so the cylinder is 3 - 2 × 0.5 = 2 long and the
                // two caps make one whole sphere. Weighted by volume, the result is about 0.119.
                float cyl = MathF.PI * 0.25f * 2f, ends = 4f / 3f * MathF.PI * 0.125f;
                expected = (cyl * 0.125f + ends * 0.4f * 0.25f) / (cyl + ends);
                break;
        }
        var rb = go.AddComponent<Rigidbody>();
        rig.Steps(1);
        // The capsule lies along x, so the moment about its own axis is X; the other two are
        // worked out about y.
        float measured = shape == "capsule" ? rb.InertiaTensor.X : rb.InertiaTensor.Y;
        Assert.Equal(expected, measured, 3);
    }

    // A collider under a parent scaled (2, 1, 3) and turned 90° about y, so the child's x runs along world z.
    [Theory]
    [InlineData("box", false, 1.5f, 1f)]    // half of 1 × 3 along z, half of 1 × 2 along x
    [InlineData("box", true, 1.5f, 1f)]
    [InlineData("sphere", false, 1.5f, 1.5f)] // radius 0.5 × the largest axis, 3
    [InlineData("capsule", true, 3f, 1f)]     // height 2 along the child's x: 6 long; radius 0.5 × the larger other axis, 2
    public void Shapes_take_the_scale_of_their_object_and_parents(string shape, bool onBody, float halfAlongZ, float halfAlongX)
    {
        var rig = new PhysicsRig();
        var parent = rig.World.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var child = rig.World.CreateObject("child", parent.Transform);
        // The quarter turn makes the child's x take the parent's z scale of 3 and its z take the x
        // scale of 2. Applying the scales without the turn would swap the two results.
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        child.Transform.LocalScale = new Vector3(1, 1, 1);
        switch (shape)
        {
            case "box": child.AddComponent<BoxCollider>(); break;
            case "sphere": child.AddComponent<SphereCollider>(); break;
            default: child.AddComponent<CapsuleCollider>().Direction = 0; break;
        }
        // Without a body the shape is a static collider, and with one it is part of the parent's
        // body. Both paths must scale it alike.
        if (onBody) parent.AddComponent<Rigidbody>().UseGravity = false;
        rig.Steps(1);
        Assert.True(rig.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit));
        Assert.Equal(10f - halfAlongZ, hit.Distance, 2);
        Assert.True(rig.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal(10f - halfAlongX, hit.Distance, 2);
    }

    [Fact]
    public void A_capsule_stands_on_its_axis_and_rests_at_its_half_height()
    {
        var rig = new PhysicsRig();
        // The box is 1 high and centred at -0.5, which puts the top of the ground at 0.
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var go = rig.World.CreateObject("post");
        go.Transform.Position = new Vector3(0, 3, 0);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.5f;
        c.Height = 3f;
        var rb = go.AddComponent<Rigidbody>();
        rb.MaxAngularVelocity = 0f; // keep it upright
        rig.Steps(100);
        // The height of 3 is measured from tip to tip, so the centre rests at 1.5 and the ray
        // below finds the top at 3. Adding the caps on top of the height would lift the centre to
        // 2.
        Assert.Equal(1.5f, go.Transform.Position.Y, 1);
        Assert.True(rig.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(10f - 3f, hit.Distance, 1);
    }
}
