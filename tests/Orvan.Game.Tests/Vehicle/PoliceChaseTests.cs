using System.Numerics;
using Orvan.Engine;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout;
using Xunit.Abstractions;

namespace Orvan.Game.Tests.Vehicle;

public class PoliceChaseTests(ITestOutputHelper output)
{
    private const uint CitySeed = 20261222;

    /// <summary>A waypoint a few blocks from the car's, out of sight behind the houses and only reached round two corners or more.</summary>
    private static (RoadWaypoint goal, List<RoadWaypoint> chain) AroundTheBlocks(PoliceChaseRig rig, int minHops, int maxHops)
    {
        var start = rig.NearestWaypoint(rig.Position);
        var hops = rig.Hops(start);
        foreach (var w in rig.Waypoints)
        {
            if (!hops.TryGetValue(w, out int h) || h < minHops || h > maxHops) continue;
            var chain = rig.Chain(start, w);
            if (PoliceChaseRig.Turns(chain) >= 2 && rig.Blocked(start.Transform.Position, w.Transform.Position)) return (w, chain);
        }
        throw new InvalidOperationException("the test city has no waypoint round the blocks from the start");
    }

    [Fact]
    public void Reaches_a_car_parked_round_the_corners_two_blocks_away_without_getting_stuck()
    {
        var rig = new PoliceChaseRig(CitySeed);
        var (goal, chain) = AroundTheBlocks(rig, 8, 14);
        var at = goal.Transform.Position;
        var suspect = rig.Marker(at);
        rig.Driver.Chase(suspect.Transform);
        float reached = float.NaN;
        bool routed = false;
        rig.Run(40f, () =>
        {
            routed |= rig.Driver.Routing;
            if (float.IsNaN(reached) && PoliceChaseRig.FlatDistance(rig.Position, at) < 10f) reached = rig.Time;
        }, () => !float.IsNaN(reached));
        output.WriteLine($"route {chain.Count} waypoints, {PoliceChaseRig.Turns(chain)} turns; reached in {reached:F1} s, back-outs {rig.Driver.BackOuts}");
        Assert.True(routed, "never drove by the streets");
        Assert.False(float.IsNaN(reached), $"never got there; ended {PoliceChaseRig.FlatDistance(rig.Position, at):F1} m off at {rig.Position}");
        Assert.True(reached < 30f, $"took {reached:F1} s");
        Assert.Equal(0, rig.Driver.BackOuts);
        Assert.Equal(0, rig.Driver.Rightings);
    }
}
