/*
 * Builds layout generators for tests and reads back what they produced. City and Grid each start
 * their own headless host, while CityOn puts a city into a world the caller already has, and City
 * goes through it. These builders only set the configuration, so a test starts generation itself
 * and then calls Hash, Waypoints or Placed on the result.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Tests.Layout;

/// <summary>Small generators for the layout tests.</summary>
internal static class LayoutRig
{
    public static (HeadlessHost host, LayoutGenerator generator) City(uint seed = 7, int width = 24, int height = 24, Vector3 position = default, bool waypoints = true)
    {
        var host = new HeadlessHost();
        var generator = CityOn(host.World, seed, width, height, position, waypoints);
        return (host, generator);
    }

    public static LayoutGenerator CityOn(World world, uint seed, int width, int height, Vector3 position = default, bool waypoints = true)
    {
        // The builder creates its own config, so the cast must match the type argument given here.
        var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(world, "city", position);
        var config = (CityLayoutConfig)generator.Config;
        config.Seed = seed;
        config.Width = width;
        config.Height = height;
        if (waypoints) generator.GameObject.AddComponent<WaypointGenerator>();
        return generator;
    }

    public static (HeadlessHost host, LayoutGenerator generator) Grid(uint seed = 7)
    {
        var host = new HeadlessHost();
        var generator = LayoutGenerator.Create<GridLayoutConfig, GridLayoutBuilder>(host.World, "generator");
        generator.Config.Seed = seed;
        return (host, generator);
    }

    /// <summary>An inactive template object, as themes keep them in a scene.</summary>
    public static GameObject Template(World world, string name)
    {
        var go = world.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Passes the generator's position along with its markers, so the hash is worked out relative
    /// to a known origin.
    /// </summary>
    public static ulong Hash(LayoutGenerator generator) => MarkerHash.Compute(generator.Markers, generator.Transform.Position);

    public static RoadWaypoint[] Waypoints(World world) => world.FindObjectsOfType<RoadWaypoint>();

    /// <summary>
    /// Gives an empty array while there is no item parent, and leaves out the waypoint root, which
    /// hangs under the same parent.
    /// </summary>
    public static GameObject[] Placed(LayoutGenerator generator)
        => generator.ItemParent == null ? [] : generator.ItemParent.Children.Select(c => c.GameObject).Where(g => g.Name != WaypointGenerator.RootName).ToArray();
}
