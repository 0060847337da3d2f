using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.GameManager;
using Orvan.Game.Scenes;

namespace Orvan.Game.Tests.PlayThrough;

public class ChaseReplayTests
{
    /// <summary>Every body's pose at the end of a drive, one line each in the world's order, and their hash.</summary>
    private sealed record WorldState(ulong Hash, List<string> Bodies);

    // Level 1 in police mode from one seed: the car driven along the streets by the road driver
    // for 45 s with the patrol car after it.
    private static WorldState Chase(int seed)
    {
        var host = GameSetup.CreateHeadlessHost(seed: seed);
        host.Settings.SetInt("police_mode", 1);
        host.LoadScene(GameScenes.Level1);
        host.Step(5);
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        var car = ads.activeCar!;
        Assert.True(ads.policeCar is { ActiveInHierarchy: true }, "the patrol car is out");
        var driver = new RoadDriver(host, car);
        for (int frame = 0; frame < 45 * 60; frame++)
        {
            driver.Step();
            host.Step();
        }
        driver.Stop();
        return State(host.World);
    }

    private static WorldState State(World world)
    {
        ulong hash = 14695981039346656037UL;
        var bodies = new List<string>();
        foreach (var rb in world.FindObjectsOfType<Rigidbody>(includeInactive: true))
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            bodies.Add(string.Create(CultureInfo.InvariantCulture, $"{rb.GameObject.Name} {p.X:R},{p.Y:R},{p.Z:R}"));
        }
        return new WorldState(hash, bodies);
    }

    [Fact]
    public void A_police_chase_run_twice_from_one_seed_ends_with_every_body_where_it_was()
    {
        var first = Chase(seed: 31);
        var second = Chase(seed: 31);
        Assert.True(first.Bodies.Count > 2, "the chase has the car, the patrol car and more");
        // The first body apart says where the runs parted.
        int apart = first.Bodies.Zip(second.Bodies).TakeWhile(pair => pair.First == pair.Second).Count();
        Assert.True(first.Hash == second.Hash && first.Bodies.Count == second.Bodies.Count,
            $"the runs end apart: {first.Bodies.Count} and {second.Bodies.Count} bodies; first difference: {first.Bodies.ElementAtOrDefault(apart)} against {second.Bodies.ElementAtOrDefault(apart)}");
    }
}
