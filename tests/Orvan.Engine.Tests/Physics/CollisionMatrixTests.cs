/*
 * Checks that the layer matrix decides which pairs of objects collide, and that a change to it
 * takes effect while the simulation runs. Each test with moving boxes sets the matrix and the
 * objects' layers, steps the rig, then judges from the final heights whether the boxes met or
 * passed through. ContactLog components show whether any events were raised for an ignored pair.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class CollisionMatrixTests
{
    private const int Cars = 8, Ghosts = 9;

    [Fact]
    public void An_ignored_layer_pair_passes_through_while_other_pairs_collide()
    {
        var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(Ghosts, 0);
        // Asked with the layers swapped, because a pair is the same in either order.
        Assert.True(rig.Physics.GetIgnoreLayerCollision(0, Ghosts));
        Assert.False(rig.Physics.GetIgnoreLayerCollision(Cars, 0));

        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        // The trigger zone stands where the ghost starts, so its empty log shows that the matrix
        // silences trigger events as well as contacts.
        var zone = rig.Trigger(new Vector3(4, 1, 0), new Vector3(1, 4, 1), "zone").AddComponent<ContactLog>();
        var ghost = rig.DynamicBox(new Vector3(4, 2, 0), Vector3.One, name: "ghost");
        ghost.GameObject.Layer = Ghosts;
        var ghostLog = ghost.GameObject.AddComponent<ContactLog>();
        var car = rig.DynamicBox(new Vector3(-4, 2, 0), Vector3.One, name: "car");
        car.GameObject.Layer = Cars;
        rig.Steps(60);

        Assert.True(ghost.Position.Y < -2f, "the ghost falls through the ground");
        // The car is the control: it rests on the same ground at half its height.
        Assert.Equal(0.5f, car.Position.Y, 1);
        Assert.Empty(ghostLog.Events);
        Assert.Empty(zone.Events);
        // Ray casts are filtered by their mask, not the matrix.
        Assert.True(rig.Physics.Raycast(ghost.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ghost.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void Collisions_follow_the_matrix_as_it_changes()
    {
        var rig = new PhysicsRig();
        rig.Physics.IgnoreLayerCollision(Ghosts, Cars);
        var lower = rig.DynamicBox(new Vector3(0, 0, 0), Vector3.One, name: "lower");
        // Kinematic, so the lower box stays in place as a platform with nothing beneath it.
        lower.IsKinematic = true;
        lower.GameObject.Layer = Cars;
        var upper = rig.DynamicBox(new Vector3(0, 3, 0), Vector3.One, name: "upper");
        upper.GameObject.Layer = Ghosts;
        rig.Steps(50);
        // Below -1 the two unit boxes no longer overlap, so the upper one has passed right
        // through.
        Assert.True(upper.Position.Y < -1f);

        rig.Physics.IgnoreLayerCollision(Cars, Ghosts, false);
        Assert.False(rig.Physics.GetIgnoreLayerCollision(Ghosts, Cars));
        upper.Position = new Vector3(0, 3, 0);
        // Moving the box does not clear its speed, so the velocity from the fall is zeroed before
        // the second drop.
        upper.Velocity = Vector3.Zero;
        rig.Steps(100);
        // The boxes are 1 high, so their centres are 1 apart at rest.
        Assert.Equal(1f, upper.Position.Y, 1);

        // Ignored while resting on it (and maybe asleep): it drops through.
        rig.Physics.IgnoreLayerCollision(Ghosts, Cars);
        rig.Steps(50);
        Assert.True(upper.Position.Y < -1f, $"still at {upper.Position.Y}");
    }

    /// <summary>
    /// One row has the bad layer first and the other has it second, so both arguments need the
    /// check.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        var rig = new PhysicsRig();
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Physics.GetIgnoreLayerCollision(a, b));
    }
}
