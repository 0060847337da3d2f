/*
 * Drives a police car through a generated city and checks that its chase driver reaches a hidden
 * target, follows a moving one, survives a city rebuild and rights itself from its roof. A test
 * builds a PoliceChaseRig, gives the driver a target transform through Chase, then steps time with
 * Run, whose callback samples the car and whose stop condition ends the run early. Times start as
 * NaN, meaning "not yet", and are set once. The back-out and righting counters are read
 * afterwards, since a car can arrive and still have been stuck on the way.
 */
using System.Numerics;
using Xunit.Abstractions;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Vehicle;

public class PoliceChaseTests(ITestOutputHelper output)
{
    private const uint CitySeed = 20261222;

    /// <summary>A waypoint a few blocks from the car's, out of sight behind the houses and only reached round two corners or more.</summary>
    private static (RoadWaypoint goal, List<RoadWaypoint> chain) AroundTheBlocks(PoliceChaseRig rig, int minHops, int maxHops)
    {
        // Hops and chain both start at the waypoint nearest the car, so the hop limits count from
        // where the car really stands.
        var start = rig.NearestWaypoint(rig.Position);
        var hops = rig.Hops(start);
        foreach (var w in rig.Waypoints)
        {
            // Waypoints missing from the hop table are skipped, and both limits are inclusive: 8
            // to 14 accepts a waypoint 8 hops away and one 14 away.
            if (!hops.TryGetValue(w, out int h) || h < minHops || h > maxHops) continue;
            var chain = rig.Chain(start, w);
            // Both conditions are needed: two turns alone could still leave the goal in plain
            // view, and a blocked view alone could lie round a single corner. The first match in
            // waypoint order wins.
            if (PoliceChaseRig.Turns(chain) >= 2 && rig.Blocked(start.Transform.Position, w.Transform.Position)) return (w, chain);
        }
        throw new InvalidOperationException("the test city has no waypoint round the blocks from the start");
    }

    [Theory]
    [InlineData(CitySeed)]
    [InlineData(1u)] // the first corner is a right turn at the very next crossing
    [InlineData(3u)] // a right turn at speed, past a house corner
    public void Reaches_a_car_parked_round_the_corners_two_blocks_away_without_getting_stuck(uint citySeed)
    {
        var rig = new PoliceChaseRig(citySeed);
        var (goal, chain) = AroundTheBlocks(rig, 8, 14);
        var at = goal.Transform.Position;
        var suspect = rig.Marker(at);
        rig.Driver.Chase(suspect.Transform);
        // NaN stands for "not reached"; zero would not do, as it is a valid time and would end the
        // run at once.
        float reached = float.NaN;
        bool routed = false;
        rig.Run(40f, () =>
        {
            // Latched with |= because the driver may have left its route by the time the run ends
            // close to the target.
            routed |= rig.Driver.Routing;
            if (float.IsNaN(reached) && PoliceChaseRig.FlatDistance(rig.Position, at) < 10f) reached = rig.Time;
        }, () => !float.IsNaN(reached));
        output.WriteLine($"route {chain.Count} waypoints, {PoliceChaseRig.Turns(chain)} turns; reached in {reached:F1} s, back-outs {rig.Driver.BackOuts}");
        Assert.True(routed, "never drove by the streets");
        Assert.False(float.IsNaN(reached), $"never got there; ended {PoliceChaseRig.FlatDistance(rig.Position, at):F1} m off at {rig.Position}");
        // The limit is tighter than the 40 s run, so a car arriving at 34 s passes the check above
        // and fails here with its time.
        Assert.True(reached < 30f, $"took {reached:F1} s");
        Assert.Equal(0, rig.Driver.BackOuts);
        Assert.Equal(0, rig.Driver.Rightings);
    }

    /// <summary>
    /// A dot product above 0.7 accepts a neighbour within about 45 degrees of the heading, which
    /// must be a unit vector. First throws when no neighbour lies ahead.
    /// </summary>
    private static RoadWaypoint Ahead(RoadWaypoint w, Vector3 heading)
        => w.adjacentWaypoints.First(n => Vector3.Dot(Vector3.Normalize(PoliceChaseRig.Flat(n.Transform.Position - w.Transform.Position)), heading) > 0.7f);

    [Fact]
    public void Keeps_within_a_bounded_gap_of_a_suspect_driving_round_a_block()
    {
        var rig = new PoliceChaseRig(CitySeed);
        // The suspect sets off two waypoints ahead of the car and drives round the blocks, corner after corner.
        var heading = Vector3.Transform(Vector3.UnitZ, rig.Police.Transform.Rotation);
        var start = rig.NearestWaypoint(rig.Position);
        var from = Ahead(Ahead(start, heading), heading);
        // The route must be long, turn at least three times and not lead back through the car's
        // own waypoint, or the suspect would come to the police car and close the gap by itself.
        var chain = rig.Waypoints.Select(w => rig.Chain(from, w))
            .First(c => c.Count >= 18 && !c.Contains(start) && PoliceChaseRig.Turns(c) >= 3);
        var suspect = rig.World.CreateObject("Suspect");
        var runner = suspect.AddComponent<StreetRunner>();
        runner.Drive(chain);
        rig.Driver.Chase(suspect.Transform);
        float worst = 0, caught = float.NaN;
        rig.Run(45f, () =>
        {
            float gap = PoliceChaseRig.FlatDistance(rig.Position, suspect.Transform.Position);
            // The catch-up test comes before the maximum, so the gap at the moment of catching
            // counts, while the long gap at the start does not.
            if (float.IsNaN(caught) && gap < 20f) caught = rig.Time;
            if (!float.IsNaN(caught)) worst = MathF.Max(worst, gap);
        }, () => runner.Finished);
        output.WriteLine($"suspect route {chain.Count} waypoints, {PoliceChaseRig.Turns(chain)} turns; caught up at {caught:F1} s, worst gap after {worst:F1} m, back-outs {rig.Driver.BackOuts}");
        Assert.True(runner.Finished, "the suspect never got to the end of its route");
        Assert.False(float.IsNaN(caught), "never caught up");
        Assert.True(worst < 30f, $"fell {worst:F1} m behind");
        Assert.Equal(0, rig.Driver.BackOuts);
        // The run above ends when the suspect finishes its route, so these 8 s give the car time
        // to close up from a following gap of up to 30 m to under 12 m.
        rig.Run(8f);
        Assert.True(PoliceChaseRig.FlatDistance(rig.Position, suspect.Transform.Position) < 12f, "did not close up on the stopped suspect");
    }

    [Fact]
    public void A_city_rebuild_mid_chase_is_picked_up_and_the_chase_goes_on_over_the_new_waypoints()
    {
        var rig = new PoliceChaseRig(CitySeed);
        var (goal, _) = AroundTheBlocks(rig, 8, 14);
        // The position is kept as a value because the rebuild destroys the goal waypoint; the
        // marker and the distance checks do not need it after this.
        var at = goal.Transform.Position;
        var suspect = rig.Marker(at);
        rig.Driver.Chase(suspect.Transform);
        rig.Run(4f);
        // Without this the rebuild might hit a car that is not on a route, and the case would not
        // test a route losing its waypoints.
        Assert.True(rig.Driver.Routing);
        var network = RoadNetwork.Of(rig.World);
        int version = network.Version;
        // ToList keeps hold of the old waypoints so that they can be checked after the rebuild has
        // replaced them.
        var old = rig.Waypoints.ToList();

        rig.District.Generator.Build(); // same seed: the same streets, every waypoint destroyed and laid again
        Assert.All(old, w => Assert.True(w.IsDestroyed || w.GameObject.IsDestroyed));
        float reached = float.NaN;
        rig.Run(40f, () =>
        {
            if (float.IsNaN(reached) && PoliceChaseRig.FlatDistance(rig.Position, at) < 10f) reached = rig.Time;
        }, () => !float.IsNaN(reached));
        output.WriteLine($"reached after the rebuild at {reached:F1} s, back-outs {rig.Driver.BackOuts}");
        Assert.True(network.Version > version, "the new waypoints were never read");
        Assert.Equal(rig.Waypoints.Count, network.Count);
        // Equal counts prove little here, since the same seed lays the same number of waypoints;
        // this shows the network holds live ones.
        for (int i = 0; i < network.Count; i++) Assert.False(network.Waypoint(i).IsDestroyed);
        Assert.False(float.IsNaN(reached), $"never got there after the rebuild; ended at {rig.Position}");
        Assert.Equal(0, rig.Driver.BackOuts);
    }

    [Fact]
    public void On_its_roof_in_the_street_it_rights_itself_facing_along_its_route_not_the_houses()
    {
        var rig = new PoliceChaseRig(CitySeed);
        var (goal, _) = AroundTheBlocks(rig, 8, 14);
        var at = goal.Transform.Position;
        var t = rig.Police.Transform;
        // The half turn is multiplied on the right, so it acts in the car's own axes: the car
        // rolls about its length and keeps its heading. The lift makes room for the roof.
        t.SetPositionAndRotation(t.Position + new Vector3(0, 0.7f, 0), t.Rotation * Rotations.Euler(0, 0, 180));
        rig.Driver.Chase(rig.Marker(at).Transform);
        // Stops at the first righting, so the heading is read before the car has driven off and
        // turned.
        rig.Run(4f, until: () => rig.Driver.Rightings > 0);
        Assert.Equal(1, rig.Driver.Rightings);
        var forward = PoliceChaseRig.Flat(Vector3.Transform(Vector3.UnitZ, t.Rotation));
        var toTarget = Vector3.Normalize(PoliceChaseRig.Flat(at - rig.Position));
        // Along one of the street's two directions, whatever the bearing of the target.
        Assert.True(MathF.Max(MathF.Abs(forward.X), MathF.Abs(forward.Z)) > 0.95f, $"faces {forward}, target bearing {toTarget}");
        float reached = float.NaN;
        rig.Run(40f, () =>
        {
            if (float.IsNaN(reached) && PoliceChaseRig.FlatDistance(rig.Position, at) < 10f) reached = rig.Time;
        }, () => !float.IsNaN(reached));
        output.WriteLine($"righted and reached at {reached:F1} s, back-outs {rig.Driver.BackOuts}");
        Assert.False(float.IsNaN(reached), $"never got there after righting; ended at {rig.Position}");
    }
}
