using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Scenes;
using Orvan.Game.City;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Content.City;

/// <summary>How big a driving level's city is.</summary>
public sealed record CityLevelPlan(string Scene, int Width, int Height, float CellSize = 12f)
{
    public float ExtentX => Width * CellSize;
    public float ExtentZ => Height * CellSize;
}

/// <summary>The city plans of the driving levels; the harbour level uses the grid district instead.</summary>
public static class CityLevels
{
    public static readonly CityLevelPlan Level1 = new("Level 1", 22, 22);
    public static readonly CityLevelPlan Level2 = new("Level 2", 28, 28);

    /// <summary>The largest city any level builds (what the city benchmark times).</summary>
    public static CityLevelPlan Largest => Level2;
}

/// <summary>
/// A city generator ready to build: configuration, builder, the street theme, waypoints and the
/// skyscraper bands, on an object at the city's origin, and the flat themes for its minimap.
/// The ground around the city is part of the district, not of a build.
/// </summary>
public sealed class CityDistrict
{
    public const string GeneratorName = "City";

    private CityDistrict(LayoutGenerator generator, IReadOnlyList<LayoutTheme> mapThemes)
    {
        Generator = generator;
        MapThemes = mapThemes;
    }

    public LayoutGenerator Generator { get; }
    public IReadOnlyList<LayoutTheme> MapThemes { get; }
    public WaypointGenerator Waypoints => Generator.GetComponent<WaypointGenerator>()!;

    public static CityDistrict Create(World world, CityLevelPlan plan, uint seed, Vector3 origin = default, SurroundingsStyle style = SurroundingsStyle.Downtown)
    {
        var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(world, GeneratorName, origin);
        var config = (CityLayoutConfig)generator.Config;
        config.Width = plan.Width;
        config.Height = plan.Height;
        config.CellSize = new Vector2(plan.CellSize, plan.CellSize);
        config.Seed = seed;
        config.Validate();

        var templates = CityThemes.TemplatesRoot(world);
        generator.Themes = [CityThemes.Streets(world, templates, plan.CellSize, style, seed)];
        generator.GameObject.AddComponent<WaypointGenerator>();
        generator.GameObject.AddComponent<CitySkyscraperInserter>().skyscraperRanges = CityThemes.Bands(config);

        Surroundings(world, origin, plan, style, seed);
        var mapThemes = new[] { CityThemes.Map(world, templates, plan.CellSize) };
        return new CityDistrict(generator, mapThemes);
    }

    /// <summary>
    /// A road waypoint for a car to start on: of the waypoints on straight roads, the one nearest
    /// the middle of the list, with the heading toward its first neighbour. Null when the city has no road.
    /// </summary>
    public static (Vector3 position, float yaw)? StartOnRoad(IReadOnlyList<RoadWaypoint> waypoints)
    {
        if (waypoints.Count == 0) return null;
        RoadWaypoint? best = null;
        int mid = waypoints.Count / 2, bestDistance = int.MaxValue;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w.adjacentWaypoints.Length != 2) continue;
            var d0 = w.adjacentWaypoints[0].Transform.Position - w.Transform.Position;
            var d1 = w.adjacentWaypoints[1].Transform.Position - w.Transform.Position;
            if (Vector3.Dot(Vector3.Normalize(d0), Vector3.Normalize(d1)) > -0.99f) continue; // a corner, not a straight
            if (Math.Abs(i - mid) < bestDistance) (best, bestDistance) = (w, Math.Abs(i - mid));
        }
        best ??= waypoints[mid];
        var ahead = best.adjacentWaypoints.Length > 0 ? best.adjacentWaypoints[0].Transform.Position - best.Transform.Position : Vector3.UnitZ;
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * Mathx.Rad2Deg;
        // Keep to the right-hand lane.
        var right = Vector3.Normalize(new Vector3(ahead.Z, 0, -ahead.X));
        return (best.Transform.Position + right * 2.1f, yaw);
    }

    /// <summary>How far the land reaches beyond the streets, metres (the world's walls stand there).</summary>
    public const float SurroundingsReach = 900f;

    // Land around the city out to the walls, woods and hills and a far skyline, so the streets do
    // not end at a void; one slab under it all for the wheels.
    private static void Surroundings(World world, Vector3 origin, CityLevelPlan plan, SurroundingsStyle style, uint seed)
    {
        const float reach = SurroundingsReach;
        float x0 = origin.X - reach, z0 = origin.Z - reach, x1 = origin.X + plan.ExtentX + reach, z1 = origin.Z + plan.ExtentZ + reach;
        var land = CitySurroundings.Build(world, origin, origin + new Vector3(plan.ExtentX, 0, plan.ExtentZ), reach, style, seed);
        CityProps.Solid(land, new Vector3(x0, -1.05f, z0), new Vector3(x1, -0.05f, z1));
    }
}
