/*
 * Times repeated generator builds of a 40 x 40 city, once bare and once themed, and yields named
 * results. Run is a lazy iterator, so each measurement happens when the caller asks for its
 * result. Both generators share one headless world, and the two counts are read from the themed
 * one after its timed builds.
 */
using System.Diagnostics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Layout.Benchmarks;

/// <summary>
/// Build time of the largest level's city (40 x 40 cells): the layout, markers and waypoints
/// alone, and with a theme that places an empty object on every marker (the cost of placement
/// without any mesh work). Medians over many seeds, after a warm-up.
/// </summary>
public static class CityBuildBenchmark
{
    public static IEnumerable<(string name, double value, string unit)> Run(int builds = 60)
    {
        var host = new HeadlessHost { World = { ThrowOnCallbackException = false } };
        var bare = Generator(host.World, "bare city", themed: false);
        var themed = Generator(host.World, "themed city", themed: true);

        yield return ("layout.city_build_ms", Median(bare, builds), "ms");
        yield return ("layout.city_build_with_props_ms", Median(themed, builds), "ms");
        // Has to follow the themed median, whose builds produce what is counted; the last uses
        // seed 1059 at the default 60.
        yield return ("layout.city_markers", themed.Markers.Count, "markers");
        yield return ("layout.city_props", themed.PlacedPropCount, "props");
    }

    private static LayoutGenerator Generator(World world, string name, bool themed)
    {
        var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(world, name);
        var config = (CityLayoutConfig)generator.Config;
        config.Width = 40;
        config.Height = 40;
        generator.GameObject.AddComponent<WaypointGenerator>();
        if (themed)
        {
            var template = world.CreateObject("prop");
            template.SetActive(false);
            var theme = new LayoutTheme("bench");
            // Covers every name CityLayoutBuilder emits, so no marker lacks a theme entry.
            foreach (var marker in new[] { CityMarkerNames.Crossing, CityMarkerNames.TJunction, CityMarkerNames.Corner, CityMarkerNames.Straight,
                         CityMarkerNames.DeadEnd, CityMarkerNames.House, CityMarkerNames.Park, CityMarkerNames.Plaza, CityMarkerNames.Empty })
                theme.Add(marker, new ThemeProp(template));
            generator.Themes.Add(theme);
        }
        return generator;
    }

    private static double Median(LayoutGenerator generator, int builds)
    {
        // Ten untimed builds keep JIT compilation and other first-use costs out of the
        // measurements.
        for (uint seed = 0; seed < 10; seed++) { generator.Config.Seed = seed; generator.Build(); }
        var times = new double[builds];
        var watch = new Stopwatch();
        for (int i = 0; i < builds; i++)
        {
            // Both generators get the same seeds from 1000 up, so their medians compare the same
            // layouts.
            generator.Config.Seed = (uint)(1000 + i);
            watch.Restart();
            generator.Build();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // Takes the upper middle for an even count: 60 builds give index 30. Needs at least one
        // build.
        return times[builds / 2];
    }
}
