/*
 * Exercises the waypoint system on a headless host: the widgets it makes and removes, its distance
 * fade, the point distances are measured from, and the pulsing style. Most tests start from a
 * WaypointFixture, whose constructor already steps the host once, so widgets exist before the
 * first assertion. Changes to objects need another Host.Step before widget state is read, whereas
 * DistanceFalloffAlpha and Distance answer straight after a field is set.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Waypoints;

public class WaypointSystemTests
{
    [Fact]
    public void Each_waypoint_gets_one_pair_of_widgets_that_hide_with_it_and_go_with_it()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        var onScreen = f.Waypoint.OnScreenWidget!;
        Assert.Same(f.Waypoint, onScreen.GetComponent<OnScreenWidget>()!.Waypoint);
        Assert.Same(f.Waypoint, f.Waypoint.OffScreenWidget!.GetComponent<OffScreenWidget>()!.Waypoint);
        Assert.Equal(2, f.Host.World.FindObjectsOfType<WaypointWidget>().Length);

        // The second count of two, after reactivation, shows that the old pair came back and no
        // new pair was added.
        f.Target.SetActive(false);
        f.Host.Step();
        Assert.False(onScreen.ActiveInHierarchy);
        f.Target.SetActive(true);
        f.Host.Step();
        Assert.True(onScreen.ActiveInHierarchy);
        Assert.Equal(2, f.Host.World.FindObjectsOfType<WaypointWidget>().Length);

        // Only the Waypoint component is destroyed, not its target object, so the widgets have to
        // follow the component.
        f.Host.World.Destroy(f.Waypoint);
        f.Host.Step();
        Assert.True(onScreen.IsDestroyed);
        Assert.Empty(f.Host.World.FindObjectsOfType<WaypointWidget>());
    }

    [Fact]
    public void A_waypoint_that_starts_before_any_system_gets_its_widgets_when_one_arrives()
    {
        var host = GameSetup.CreateHeadlessHost();
        var target = host.World.CreateObject("target");
        var waypoint = Waypoint.Mark(target, "GATE", WaypointIcons.Gate, Color.White);
        host.Step();
        Assert.False(waypoint.HasWidgets);

        var cam = host.World.CreateObject("Main Camera");
        WaypointMarkers.CreateSystem(host.World, cam.AddComponent<Camera>());
        host.Step();
        Assert.True(waypoint.HasWidgets);
        Assert.Equal("GATE", waypoint.OnScreenWidget!.GetComponent<OnScreenWidget>()!.m_Label!.text);
    }

    [Theory]
    [InlineData(false, 5000f, 1f)]
    [InlineData(true, 50f, 1f)]
    [InlineData(true, 100f, 1f)]
    [InlineData(true, 300f, 0.5f)]
    [InlineData(true, 500f, 0f)]
    [InlineData(true, 900f, 0f)]
    public void Distance_fall_off_follows_the_curve_between_its_start_and_end(bool on, float distance, float alpha)
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        f.System.useDistanceFalloff = on;
        f.System.falloffStart = 100f;
        f.System.falloffEnd = 500f;
        // The curve falls from 1 to 0 across the 100 to 500 range: 300 is (300 - 100) / 400 = 0.5
        // of the way, giving 0.5. Distances of 50 and 900 lie outside and take the end values.
        f.System.falloffCurve = [new(0f, 1f), new(1f, 0f)];
        Assert.Equal(alpha, f.System.DistanceFalloffAlpha(distance), 4);
    }

    [Fact]
    public void Distances_are_measured_from_the_player_when_one_is_set()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        Assert.Equal(50f, f.Waypoint.Distance, 3);
        var player = f.Host.World.CreateObject("player");
        player.Transform.Position = new Vector3(0, 0, 20);
        f.System.player = player.Transform;
        Assert.Equal(30f, f.Waypoint.Distance, 3);
    }

    [Fact]
    public void A_pulsing_waypoint_rises_and_falls_between_its_low_and_full_alpha()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        f.Waypoint.displayStyle = WaypointDisplayStyle.Pulsing;
        var seen = new List<float>();
        // The run must be long enough to contain both a trough and a peak, or the minimum or
        // maximum below misses its range.
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            seen.Add(f.OnScreen.AlphaFactor);
        }
        Assert.InRange(seen.Min(), f.Waypoint.pulseLow - 0.01f, f.Waypoint.pulseLow + 0.1f);
        Assert.InRange(seen.Max(), 0.95f, 1f);
    }
}
