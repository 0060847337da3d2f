/*
 * Checks ray queries against boxes, spheres and mesh ground: which collider is nearest, what the
 * hit reports, and which arguments are refused. Tests build a small scene with PhysicsRig, cast
 * through its PhysicsWorld and compare the result with distances worked out from the shapes'
 * faces. Several run the same ray through both Raycast and RaycastAll, because the two must agree.
 * Row supplies the shared line of three objects, and AssertNear is the vector comparison that the
 * rigidbody tests borrow too.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer indices, not masks: a query needs 1 &lt;&lt; Near, and ~(1 &lt;&lt; Middle) means
    /// everything but the middle box.
    /// </summary>
    private const int Near = 8, Middle = 9;

    // Along +x from the origin: a 1 m trigger at x = 2 (layer Near), a 1 m box at x = 5 (layer
    // Middle), a 1 m box at x = 8 on a body (Default layer).
    private static (PhysicsRig rig, GameObject trigger, GameObject middle, GameObject far) Row()
    {
        var rig = new PhysicsRig();
        var trigger = rig.Trigger(new Vector3(2, 0, 0), Vector3.One, "trigger");
        trigger.Layer = Near;
        var middle = rig.StaticBox(new Vector3(5, 0, 0), Vector3.One, "middle");
        middle.Layer = Middle;
        var far = rig.DynamicBox(new Vector3(8, 0, 0), Vector3.One, name: "far");
        // Without gravity the body stays at y = 0 through the step below, so rays along the x axis
        // still meet its face at x = 7.5.
        far.UseGravity = false;
        rig.Steps(1);
        return (rig, trigger, middle, far.GameObject);
    }

    // maxDistance, mask, triggers → the name of the nearest hit (null for none)
    public static TheoryData<float, int, QueryTriggerInteraction, string?> Cases => new()
    {
        { float.PositiveInfinity, Layers.Everything, QueryTriggerInteraction.Ignore, "middle" },
        { float.PositiveInfinity, Layers.Everything, QueryTriggerInteraction.Collide, "trigger" },
        { float.PositiveInfinity, ~(1 << Middle), QueryTriggerInteraction.Ignore, "far" },
        { float.PositiveInfinity, 1 << Near, QueryTriggerInteraction.Collide, "trigger" },
        { float.PositiveInfinity, 1 << Near, QueryTriggerInteraction.Ignore, null },
        { float.PositiveInfinity, 0, QueryTriggerInteraction.Collide, null },
        { 4.6f, Layers.Everything, QueryTriggerInteraction.Ignore, "middle" },
        { 4.4f, Layers.Everything, QueryTriggerInteraction.Ignore, null },
        { 1.4f, Layers.Everything, QueryTriggerInteraction.Collide, null },
        { 0f, Layers.Everything, QueryTriggerInteraction.Collide, null },
        { 7.6f, ~(1 << Middle), QueryTriggerInteraction.Ignore, "far" },
        { 7.4f, ~(1 << Middle), QueryTriggerInteraction.Ignore, null },
    };

    /// <summary>
    /// The distances bracket the near faces, half a metre before the centres: 4.4 and 4.6 around
    /// 4.5 for the middle box, 7.4 and 7.6 around 7.5 for the far one, and 1.4 just short of the
    /// trigger at 1.5. An empty mask and a zero length are valid input that hit nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_hit_respects_distance_mask_and_trigger_choice(float maxDistance, int mask, QueryTriggerInteraction triggers, string? expected)
    {
        var (rig, _, _, _) = Row();
        bool found = rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, maxDistance, mask, triggers);
        Assert.Equal(expected, found ? hit.Collider.GameObject.Name : null);
        // The list form has to apply the same filters and put the same collider first; an empty
        // array stands for no hit.
        var all = rig.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, maxDistance, mask, triggers);
        Assert.Equal(expected, all.Length > 0 ? all[0].Collider.GameObject.Name : null);
    }

    [Fact]
    public void A_hit_reports_point_normal_distance_collider_and_body()
    {
        var (rig, _, middle, far) = Row();
        // With a direction of length 3, a distance counted in multiples of it would come out as
        // 1.5; the 4.5 expected below shows that it is in metres.
        Assert.True(rig.Physics.Raycast(new Vector3(0, 0.2f, 0), new Vector3(3, 0, 0), out var hit)); // the direction need not be unit
        Assert.Same(middle.GetComponent<BoxCollider>(), hit.Collider);
        // The middle box has a collider but no body, so the hit names the collider alone.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(4.5f, 0.2f, 0), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);

        // Comes down off centre at x = 8.3, still within the far box's 7.5 to 8.5. Its top is at y
        // = 0.5, so the distance from y = 5 is 4.5.
        Assert.True(rig.Physics.Raycast(new Vector3(8.3f, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(far.GetComponent<Rigidbody>(), hit.Rigidbody);
        AssertNear(Vector3.UnitY, hit.Normal);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_sphere_hit_off_centre_has_a_radial_normal()
    {
        var rig = new PhysicsRig();
        var ball = rig.World.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 0, 10);
        ball.AddComponent<SphereCollider>().Radius = 2f;
        Assert.True(rig.Physics.Raycast(new Vector3(1, 0, 0), Vector3.UnitZ, out var hit));
        // The ray passes 1 m beside the centre of a 2 m sphere, so half the chord is √(2² − 1²) =
        // √3 and the entry point is at z ≈ 8.27.
        float z = 10f - MathF.Sqrt(3f);
        AssertNear(new Vector3(1, 0, z), hit.Point);
        // The normal is the hit point minus the centre (0, 0, 10), made unit length: about (0.5,
        // 0, −0.87).
        AssertNear(Vector3.Normalize(new Vector3(1, 0, z - 10f)), hit.Normal);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_once_nearest_first()
    {
        var (rig, _, _, far) = Row();
        // A second box on the far body, behind its first: the body's colliders come as two hits.
        var tail = rig.World.CreateObject("tail", far.Transform);
        // Local to the far body at x = 8, so the tail's centre is at x = 10 and its near face at
        // 9.5.
        tail.Transform.LocalPosition = new Vector3(2, 0, 0);
        tail.AddComponent<BoxCollider>();
        var ground = rig.MeshGround(name: "ground");
        // Lowered to the boxes' undersides so that the level ray at y = 0 does not run within the
        // plane itself.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);

        // Starting at x = −1 adds 1 m to the distance of each face: 1.5, 4.5, 7.5 and 9.5 become
        // 2.5, 5.5, 8.5 and 10.5.
        var hits = rig.Physics.RaycastAll(new Vector3(-1, 0, 0), Vector3.UnitX, triggers: QueryTriggerInteraction.Collide);
        Assert.Equal(["trigger", "middle", "far", "tail"], hits.Select(h => h.Collider.GameObject.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f, 10.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(hits, h => AssertNear(-Vector3.UnitX, h.Normal));

        // Many triangles of one mesh collider make one hit.
        var down = rig.Physics.RaycastAll(new Vector3(-3.3f, 5, 1.7f), -Vector3.UnitY);
        // This point lies on an edge that two triangles share, where a hit per triangle would give
        // two entries and make Single fail.
        Assert.Equal("ground", Assert.Single(down).Collider.GameObject.Name);
        Assert.Equal(5.5f, down[0].Distance, 3);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_sees_past_it()
    {
        var rig = new PhysicsRig();
        var car = rig.DynamicBox(new Vector3(0, 1, 0), new Vector3(2, 1, 4), name: "car");
        car.UseGravity = false;
        rig.MeshGround(name: "road");
        // The start lies inside the car, which spans y 0.5 to 1.5, so neither its top nor its
        // underside may count. The road at y = 0 is 1 m below.
        Assert.True(rig.Physics.Raycast(new Vector3(0.5f, 1, 1), -Vector3.UnitY, out var hit));
        Assert.Equal("road", hit.Collider.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0.3f, 0.2f)]  // inside a triangle
    [InlineData(-3.3f, 1.7f)] // on the edge two triangles share
    [InlineData(2f, -1f)]     // on a corner six triangles share
    [InlineData(5f, 0.5f)]    // on the rim
    public void A_ray_down_onto_mesh_ground_hits_it_anywhere(float x, float z)
    {
        var rig = new PhysicsRig();
        rig.MeshGround();
        Assert.True(rig.Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit));
        Assert.Equal(10f, hit.Distance, 4);
        AssertNear(Vector3.UnitY, hit.Normal);
        // On a shared edge or corner the ray touches several triangles at once, yet it must
        // neither slip between them nor list the collider twice.
        Assert.Single(rig.Physics.RaycastAll(new Vector3(x, 10, z), -Vector3.UnitY));
    }

    [Fact]
    public void A_mesh_collider_is_hit_at_its_scale_and_place_and_only_from_its_front()
    {
        var rig = new PhysicsRig();
        var ground = rig.MeshGround(scale: 3f);
        ground.Transform.Position = new Vector3(0, 2, 0);
        // The 10 m plane at scale 3 reaches 15 m each way, so 14 is on it and 16, tried below, is
        // off. Raised to y = 2, it is 8 m under the ray's start.
        Assert.True(rig.Physics.Raycast(new Vector3(14, 10, -14), -Vector3.UnitY, out var hit)); // inside 15 m of the centre
        Assert.Equal(8f, hit.Distance, 3);
        AssertNear(Vector3.UnitY, hit.Normal);
        Assert.False(rig.Physics.Raycast(new Vector3(16, 10, 0), -Vector3.UnitY, out _));
        // Ground is one-sided: a ray from underneath (a wheel sunk below the road) passes.
        Assert.False(rig.Physics.Raycast(new Vector3(0, -3, 0), Vector3.UnitY, out _));
        // A mirroring scale keeps the front facing up.
        ground.Transform.LocalScale = new Vector3(-3, 1, 3);
        // A negative scale on one axis reverses the triangles' winding. Unless that is made up
        // for, the front would face down and this ray would pass through.
        Assert.True(rig.Physics.Raycast(new Vector3(14, 10, -14), -Vector3.UnitY, out hit));
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void Bad_rays_are_refused(float dx, float dy, float dz, float maxDistance)
    {
        // The four cases are a zero direction, a NaN direction, a negative length and a NaN
        // length. ThrowsAny also accepts types derived from ArgumentException, so the exact one is
        // left open.
        var rig = new PhysicsRig();
        Assert.ThrowsAny<ArgumentException>(() => rig.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, maxDistance));
        Assert.ThrowsAny<ArgumentException>(() => rig.Physics.RaycastAll(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void A_world_without_colliders_hits_nothing()
    {
        var rig = new PhysicsRig();
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        // On a miss the out value carries no collider, so callers must go by the returned bool.
        Assert.Null(hit.Collider);
        Assert.Empty(rig.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// Compares the length of the difference, not the separate components. A NaN anywhere makes the
    /// comparison false, so it fails the assertion.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
