/*
 * Checks what Instantiate does with each kind of data on a copied object tree. Template builds a
 * car with a wheel child, a separate object outside the tree, and a Rig component whose fields
 * point at both. The tests clone it and compare the two sides: references into the tree must lead
 * to the clone's own parts, references out of it stay shared, and lists, arrays and settings
 * objects become separate copies. All of this has to be in place before the clone's Awake runs.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// A plain data class, not a component. The clone gets its own instance, and the Transform
    /// inside it is remapped like a direct field.
    /// </summary>
    [Serializable]
    public sealed class WheelSettings
    {
        public float radius = 0.3f;
        public Transform? visual;
    }

    public sealed class Rig : Behaviour
    {
        public Transform? wheel;
        public GameObject? outside;
        public List<Transform> parts = new();
        public WheelSettings settings = new();
        public float[] gears = { 3.5f, 2f };
        public Action? onHonk;
        public float AwakeRadius { get; private set; }
        public int honks;
        /// <summary>
        /// Private, so it is not copied: the template holds 7 and the clone starts at 0.
        /// </summary>
        private int runtimeOnly;

        public int RuntimeOnly { get => runtimeOnly; set => runtimeOnly = value; }
        public void Honk() => honks++;
        /// <summary>
        /// Records the radius as seen at wake-up, which shows whether the settings were copied
        /// before or after Awake.
        /// </summary>
        protected internal override void Awake() => AwakeRadius = settings.radius;
    }

    private static (HeadlessHost host, Rig rig, GameObject outside) Template()
    {
        var host = new HeadlessHost();
        var outside = host.World.CreateObject("city");
        var root = host.World.CreateObject("car");
        root.Tag = "Car";
        root.Layer = 8;
        var wheel = host.World.CreateObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var rig = root.AddComponent<Rig>();
        rig.wheel = wheel.Transform;
        rig.outside = outside;
        rig.parts.Add(wheel.Transform);
        rig.parts.Add(outside.Transform);
        // Differs from the 0.3 default, so a clone that wakes too early is caught with the wrong
        // radius.
        rig.settings.radius = 0.45f;
        rig.settings.visual = wheel.Transform;
        rig.onHonk = rig.Honk;
        rig.RuntimeOnly = 7;
        return (host, rig, outside);
    }

    [Fact]
    public void A_clone_points_inside_at_its_own_copies_and_outside_at_the_same_objects()
    {
        var (host, rig, outside) = Template();
        var copy = host.World.Instantiate(rig);

        Assert.NotSame(rig, copy);
        Assert.Equal("car(Clone)", copy.Name);
        Assert.Equal("Car", copy.Tag);
        Assert.Equal(8, copy.GameObject.Layer);
        Assert.Same(copy.Transform.GetChild(0), copy.wheel);
        Assert.Equal(new Vector3(1, 0, 2), copy.wheel!.LocalPosition);
        Assert.Same(outside, copy.outside);
        // One entry from inside the tree and one from outside: the first is remapped, the second
        // kept, in the same order.
        Assert.Equal([copy.wheel, outside.Transform], copy.parts);
        Assert.NotSame(rig.parts, copy.parts);
        Assert.NotSame(rig.settings, copy.settings);
        Assert.Same(copy.wheel, copy.settings.visual);
        Assert.NotSame(rig.gears, copy.gears);
        Assert.Equal(rig.gears, copy.gears);
        Assert.Equal(0, copy.RuntimeOnly);
    }

    [Fact]
    public void A_clone_wakes_with_its_settings_already_copied_and_handlers_rebound()
    {
        var (host, rig, _) = Template();
        var copy = host.World.Instantiate(rig);
        Assert.Equal(0.45f, copy.AwakeRadius);

        // The delegate was bound to the template's Honk. The clone's must call its own, so only
        // the clone's counter moves.
        copy.onHonk!();
        Assert.Equal(1, copy.honks);
        Assert.Equal(0, rig.honks);
    }

    [Fact]
    public void Instantiate_at_a_pose_places_the_clone_and_an_inactive_template_gives_an_inactive_clone()
    {
        var (host, rig, _) = Template();
        rig.GameObject.SetActive(false);
        var copy = host.World.Instantiate(rig.GameObject, new Vector3(10, 0, 5), Rotations.Euler(0, 90, 0));

        Assert.False(copy.ActiveSelf);
        Assert.Equal(0f, copy.GetComponent<Rig>()!.AwakeRadius); // not awake while inactive
        Assert.Equal(new Vector3(10, 0, 5), copy.Transform.Position);
        var wheelWorld = copy.Transform.GetChild(0).Position;
        // The wheel's local (1, 0, 2) turned by 90° about y becomes (2, 0, -1). Added to (10, 0,
        // 5) this gives x = 12 and z = 4.
        Assert.Equal(12f, wheelWorld.X, 4); // local +z 2 turned onto +x
        Assert.Equal(4f, wheelWorld.Z, 4);

        // The clone's Awake was only put off: activating it runs Awake now, with the copied
        // radius.
        copy.SetActive(true);
        Assert.Equal(0.45f, copy.GetComponent<Rig>()!.AwakeRadius);
    }

    [Fact]
    public void A_child_left_out_of_copies_is_not_copied_and_references_into_it_are_empty()
    {
        var (host, rig, _) = Template();
        var built = host.World.CreateObject("built", rig.Transform);
        built.LeftOutOfCopies = true;
        // Sits below the object that is left out, to show that the mark covers the whole subtree.
        var piece = host.World.CreateObject("piece", built.Transform);
        rig.parts.Add(piece.Transform);
        rig.outside = built;

        var copy = host.World.Instantiate(rig.GameObject).GetComponent<Rig>()!;

        Assert.Null(copy.Transform.Find("built"));
        // The reference becomes null and does not fall back to the template's object, which would
        // tie the clone to the original.
        Assert.Null(copy.outside);
        // The list keeps its slot and holds null there. Had the entry been dropped, the last one
        // would be the city's transform.
        Assert.Null(copy.parts[^1]);
        Assert.Same(built, rig.outside); // the original keeps its own
        Assert.NotNull(copy.wheel);
    }
}
