using Orvan.Engine.Core;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Content.City;

/// <summary>
/// Lights for the junctions of a grid layout (the harbour), whose road tiles carry none of their
/// own: after each build, every road waypoint where three ways or more meet gets a crossing
/// controller with a unit per way in. Street cities get theirs from the street theme.
/// </summary>
public sealed class JunctionLightsPlacer : LayoutBuildListener
{
    public const string RootName = "Junction lights";

    // After the waypoints are laid.
    public override int BuildListenerOrder => -50;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        if (model is not GridLayoutModel) return;
        var waypointGenerator = GetComponent<WaypointGenerator>();
        if (waypointGenerator == null) return;
        var root = generator.CreateBuildObject(RootName).Transform;
        foreach (var waypoint in waypointGenerator.Waypoints)
        {
            var adjacent = waypoint.adjacentWaypoints;
            if (adjacent == null || adjacent.Length < 3) continue;
            var at = waypoint.Transform.Position;
            var neighbours = new List<System.Numerics.Vector3>(adjacent.Length);
            float nearest = float.PositiveInfinity;
            foreach (var n in adjacent)
            {
                var p = n.Transform.Position;
                neighbours.Add(p);
                nearest = MathF.Min(nearest, MathF.Sqrt((p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z)));
            }
            var ground = at - new System.Numerics.Vector3(0, waypointGenerator.heightOffset, 0);
            CrossingLights.AtJunction(World, root, ground, neighbours, Math.Clamp(nearest * 0.5f, 3f, 6f));
        }
    }
}
