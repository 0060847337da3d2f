/*
 * Checks the smoke puffs and skid marks left by sliding tyres. Slide sets up a car moving sideways
 * on ground that smokes or not, and two tests step it and inspect what its Dynamics produced. The
 * others need no car: they feed SkidSmoke and Skidmarks directly and look at ring size, mesh
 * contents and the shared instance per world. Puffs and marks reach the mesh when the host steps,
 * so a Step comes between adding them and reading the mesh.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Packages.Tests.Vehicles;

public class SkidSmokeTests
{
    /// <summary>A car thrown sideways across flat ground, which slides its tyres for a second or so.</summary>
    private static (HeadlessHost host, VehicleRig.Car car) Slide(bool groundSmokes)
    {
        var host = new HeadlessHost();
        var tarmac = new PhysicMaterial("Tarmac");
        VehicleRig.Ground(host.World, tarmac);
        var car = VehicleRig.Build(host.World, new Vector3(0, 0.6f, 0));
        // The ground and this entry share the same tarmac object, which ties the smoke flag to the
        // surface under the tyres.
        car.Dynamics.physicMaterials = [new MyPhysicMaterial { physicMaterial = tarmac, isSkidSmoke = groundSmokes }];
        host.Step(60); // settled on its wheels
        car.Body.Velocity = new Vector3(14f, 0, 0); // broadside
        return (host, car);
    }

    [Fact]
    public void Tyres_sliding_on_smoking_ground_raise_puffs_that_rise_grow_thin_and_go()
    {
        var (host, car) = Slide(groundSmokes: true);
        host.Step(20);
        var smoke = car.Dynamics.skidSmoke;
        Assert.NotNull(smoke);
        Assert.True(smoke!.PuffCount > 4, $"{smoke.PuffCount} puffs");
        var drawn = smoke.Mesh!;
        Assert.Contains(drawn.ColorSpan.ToArray(), c => c.A > 0.05f);
        float top = drawn.Bounds.Max.Y;
        Assert.True(top > 0.3f, $"smoke top {top}");

        // Once the car has stopped sliding, the last puffs rise away and fade out.
        host.StepUntil(() => car.Body.Velocity.Length() < 0.5f, 600);
        // Waits one full lifetime at 60 frames per second. The two extra frames make up for the
        // fraction lost in the cast to int.
        host.Step((int)(smoke.lifetime * 60) + 2);
        Assert.Equal(0, smoke.PuffCount);
        // The mesh may still contain vertices for spent puffs, so the test asks for no visible
        // ones rather than for an empty mesh.
        Assert.DoesNotContain(smoke.Mesh!.ColorSpan.ToArray(), c => c.A > 0f);
    }

    [Fact]
    public void Ground_that_does_not_smoke_leaves_only_marks()
    {
        var (host, car) = Slide(groundSmokes: false);
        host.Step(20);
        Assert.True(car.Dynamics.skidmarks?.MarkCount > 0, "the slide should still mark the ground");
        // Both outcomes are accepted: smoke never created, or created but without a puff.
        Assert.True(car.Dynamics.skidSmoke == null || car.Dynamics.skidSmoke.PuffCount == 0);
    }

    [Fact]
    public void The_puffs_keep_to_a_fixed_ring_the_oldest_giving_way()
    {
        var host = new HeadlessHost();
        var smoke = SkidSmoke.Create(host.World);
        int ring = smoke.maxPuffs;
        host.Step();
        // Puff i lies at x = i. Emitting 40 more than the ring holds overwrites those at 0 to 39,
        // so the oldest survivor is at 40. The bound of 38 below leaves room for the puff's own
        // size.
        for (int i = 0; i < ring + 40; i++) smoke.Emit(new Vector3(i, 0, 0), Vector3.Zero, 1f);
        host.Step();
        Assert.Equal(ring, smoke.PuffCount);
        // Each puff is a quad of four vertices.
        Assert.Equal(ring * 4, smoke.Mesh!.VertexCount);
        // The newest ones, from 40 on along x.
        Assert.True(smoke.Mesh.Bounds.Min.X > 38f, $"bounds {smoke.Mesh.Bounds}");
    }

    [Fact]
    public void Cars_share_the_scenes_marks_and_smoke_and_get_new_ones_once_those_are_gone()
    {
        var host = new HeadlessHost();
        var marks = Skidmarks.Of(host.World);
        var smoke = SkidSmoke.Of(host.World);
        Assert.Same(marks, Skidmarks.Of(host.World));
        Assert.Same(smoke, SkidSmoke.Of(host.World));
        Assert.Single(host.World.FindObjectsOfType<Skidmarks>());

        host.World.Destroy(marks.GameObject);
        host.World.Destroy(smoke.GameObject);
        host.Step();
        // Of must notice that its earlier instance was destroyed and create another, not hand back
        // the dead one.
        var newMarks = Skidmarks.Of(host.World);
        Assert.NotSame(marks, newMarks);
        Assert.NotSame(smoke, SkidSmoke.Of(host.World));
        Assert.Same(newMarks, host.World.FindObjectOfType<Skidmarks>());
    }

    [Fact]
    public void Marks_draw_only_the_slots_laid_and_their_box_holds_only_the_marks()
    {
        var host = new HeadlessHost();
        var marks = Skidmarks.Of(host.World);
        host.Step();
        var renderer = marks.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.Enabled); // nothing laid: no empty quads for every view
        Assert.Equal(0, marks.Mesh!.GetIndexCount(0));

        // A strip far from the origin, as on a street across the city.
        int last = -1;
        // Each call returns the index of the new mark, which goes into the next call to join the
        // strip. The initial -1 means that there is no mark before.
        for (int i = 0; i < 40; i++) last = marks.AddSkidMark(new Vector3(300 + i, 0, 500), Vector3.UnitY, 1f, 0.3f, last);
        host.Step();
        Assert.True(renderer.Enabled);
        Assert.Equal(64, marks.DrawnSlots); // 40 laid, rounded up to the next doubling
        // Six indices per slot, two triangles each, so 64 slots give 384.
        Assert.Equal(64 * 6, marks.Mesh.GetIndexCount(0));
        var box = marks.Mesh.Bounds;
        // The marks lie at x 300 to 339 and z 500. Unused slots left at the origin would pull the
        // box down to 0, and the strip would then count as visible from far across the map.
        Assert.True(box.Min.X > 299f && box.Max.X < 340f && box.Min.Z > 499f, $"bounds {box}");

        // Clear drops the laid marks; after the next step the renderer is off again, as it was at
        // the start.
        marks.Clear();
        host.Step();
        Assert.False(renderer.Enabled);
        Assert.Equal(0, marks.DrawnSlots);
    }

    [Fact]
    public void A_full_ring_draws_every_slot_and_keeps_the_newest_marks()
    {
        var host = new HeadlessHost();
        var marks = Skidmarks.Create(host.World);
        int ring = marks.maxMarks;
        int last = -1;
        for (int i = 0; i < ring + 50; i++) last = marks.AddSkidMark(new Vector3(i, 0, 0), Vector3.UnitY, 1f, 0.3f, last);
        host.Step();
        Assert.Equal(ring, marks.MarkCount);
        // Once the ring has wrapped every slot is in use, so the drawn count is the ring size
        // itself.
        Assert.Equal(ring, marks.DrawnSlots);
        Assert.True(marks.Mesh!.Bounds.Min.X >= 49f, $"bounds {marks.Mesh.Bounds}"); // the first fifty were laid over
    }
}
