/*
 * Checks that the marker for car parts follows the nearest active part in a loaded level. The
 * tests change the world directly, by moving a part or switching parts off, and then step the
 * host, because the follower looks again only from time to time and not at once.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Game.Placement;
using Orvan.Game.Scenes;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Waypoints;

public class NearestPartMarkerTests
{
    [Fact]
    public void The_nearest_part_on_a_street_is_marked_and_the_mark_moves_when_another_comes_nearer()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 31);
        host.LoadScene(GameScenes.Level1);
        host.Step(30); // the city is built and the follower has looked again
        var follower = host.World.FindObjectOfType<NearestPartMarker>()!;
        var parts = host.World.FindObjectOfType<SpecialRoomFinder>()!.keys;
        var car = host.World.FindWithTag("Car")!;
        // The expected part is worked out here by straight distance from the car, independently of
        // the follower.
        var nearest = parts.MinBy(p => Vector3.Distance(p.Transform.Position, car.Transform.Position))!;
        Assert.Same(nearest, follower.Nearest);
        Assert.Equal(WaypointDisplayStyle.Normal, follower.marker!.displayStyle);
        Assert.Equal(nearest.Transform.Position.X, follower.marker.Position.X, 3);
        Assert.True(follower.marker.HasWidgets);

        var other = parts.First(p => p != nearest);
        // Five metres ahead of the car, to put this part closer than the one marked so far.
        other.Transform.Position = car.Transform.Position + car.Transform.Forward * 5f;
        host.Step(20);
        Assert.Same(other, follower.Nearest);
        Assert.Equal(other.Transform.Position.Z, follower.marker.Position.Z, 3);
    }

    [Fact]
    public void Without_a_part_on_the_streets_the_mark_is_off()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 32);
        host.LoadScene(GameScenes.Level1);
        host.Step(10);
        // The parts are switched off but stay in the finder's list, so the follower has to look at
        // their active state.
        foreach (var part in host.World.FindObjectOfType<SpecialRoomFinder>()!.keys) part.SetActive(false);
        host.Step(20);
        var follower = host.World.FindObjectOfType<NearestPartMarker>()!;
        Assert.Null(follower.Nearest);
        // The marker object remains and only its display style changes, so it can be used again.
        Assert.Equal(WaypointDisplayStyle.Off, follower.marker!.displayStyle);
    }
}
