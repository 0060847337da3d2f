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
    public static (HeadlessHost host, Dungeon dungeon) City(uint seed = 7, int width = 24, int height = 24, Vector3 position = default, bool waypoints = true)
    {
        var host = new HeadlessHost();
        var dungeon = CityOn(host.World, seed, width, height, position, waypoints);
        return (host, dungeon);
    }

    public static Dungeon CityOn(World world, uint seed, int width, int height, Vector3 position = default, bool waypoints = true)
    {
        var dungeon = Dungeon.Create<CityDungeonConfig, CityDungeonBuilder>(world, "city", position);
        var config = (CityDungeonConfig)dungeon.Config;
        config.Seed = seed;
        config.Width = width;
        config.Height = height;
        if (waypoints) dungeon.GameObject.AddComponent<WaypointGenerator>();
        return dungeon;
    }

    public static (HeadlessHost host, Dungeon dungeon) Grid(uint seed = 7)
    {
        var host = new HeadlessHost();
        var dungeon = Dungeon.Create<GridDungeonConfig, GridDungeonBuilder>(host.World, "dungeon");
        dungeon.Config.Seed = seed;
        return (host, dungeon);
    }

    /// <summary>An inactive template object, as themes keep them in a scene.</summary>
    public static GameObject Template(World world, string name)
    {
        var go = world.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    public static ulong Hash(Dungeon dungeon) => MarkerHash.Compute(dungeon.Markers, dungeon.Transform.Position);

    public static RoadWaypoint[] Waypoints(World world) => world.FindObjectsOfType<RoadWaypoint>();

    public static GameObject[] Placed(Dungeon dungeon)
        => dungeon.ItemParent == null ? [] : dungeon.ItemParent.Children.Select(c => c.GameObject).Where(g => g.Name != WaypointGenerator.RootName).ToArray();
}
