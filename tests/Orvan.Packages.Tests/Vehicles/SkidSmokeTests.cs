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
        host.Step((int)(smoke.lifetime * 60) + 2);
        Assert.Equal(0, smoke.PuffCount);
        Assert.DoesNotContain(smoke.Mesh!.ColorSpan.ToArray(), c => c.A > 0f);
    }

    [Fact]
    public void Ground_that_does_not_smoke_leaves_only_marks()
    {
        var (host, car) = Slide(groundSmokes: false);
        host.Step(20);
        Assert.True(car.Dynamics.skidmarks?.MarkCount > 0, "the slide should still mark the ground");
        Assert.True(car.Dynamics.skidSmoke == null || car.Dynamics.skidSmoke.PuffCount == 0);
    }

    [Fact]
    public void The_puffs_keep_to_a_fixed_ring_the_oldest_giving_way()
    {
        var host = new HeadlessHost();
        var smoke = SkidSmoke.Create(host.World);
        int ring = smoke.maxPuffs;
        host.Step();
        for (int i = 0; i < ring + 40; i++) smoke.Emit(new Vector3(i, 0, 0), Vector3.Zero, 1f);
        host.Step();
        Assert.Equal(ring, smoke.PuffCount);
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
        var newMarks = Skidmarks.Of(host.World);
        Assert.NotSame(marks, newMarks);
        Assert.NotSame(smoke, SkidSmoke.Of(host.World));
        Assert.Same(newMarks, host.World.FindObjectOfType<Skidmarks>());
    }
}
