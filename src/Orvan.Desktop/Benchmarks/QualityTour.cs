using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.CityTest;
using Orvan.Game.Settings;
using Orvan.Packages.Layout.Waypoints;
using Orvan.Packages.Sky;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// The player's view of a driving level at each quality level: "Level 1" loaded as the game loads
/// it, the player's car carried along its roads (so the chase camera, the mirrors, the minimap and
/// the dashboard all follow it as in a drive), at midday and at night with the street lamps lit,
/// drawn as the game's window draws a frame. Frame rates are medians over both times of day.
/// </summary>
internal sealed class QualityTour : IDisposable
{
    public const float DayHour = 13f, NightHour = 22f;
    private const int WarmUpFrames = 90, Frames = 180;

    private readonly WindowHost host;
    private readonly GameObject car;
    private readonly RoadTourCamera tour;
    private readonly RoadWaypoint start;
    private readonly DayNightSky sky;

    private QualityTour(WindowHost host, GameObject car, RoadTourCamera tour, RoadWaypoint start, DayNightSky sky)
    {
        this.host = host;
        this.car = car;
        this.tour = tour;
        this.start = start;
        this.sky = sky;
    }

    /// <summary>One tour's figures: milliseconds a frame (median) and what the renderer drew in its last frame.</summary>
    public readonly record struct Result(double FrameMs, int DrawCalls, int Triangles);

    /// <summary>Loads the level into the open window. Dispose the tour before closing the window.</summary>
    public static QualityTour Open(int seed)
    {
        var host = BenchmarkHosts.Game(seed);
        var world = host.World;
        host.LoadScene(GameScenes.Level1);
        // The city is built and the car placed in the level's first frames.
        host.StepUntil(() => world.FindObjectsOfType<RoadWaypoint>().Length > 0 && world.FindWithTag("Car") != null, maxFrames: 600);
        host.Step(10);
        var car = world.FindWithTag("Car") ?? throw new InvalidOperationException("Level 1 has no player car");
        var sky = DayNightSky.Of(world) ?? throw new InvalidOperationException("Level 1 has no sky");
        sky.progressTime = false;
        // Carried along the road instead of driven: the same stretch at every level, and no crash ends it.
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var tour = car.AddComponent<RoadTourCamera>();
        tour.eyeHeight = car.Transform.Position.Y;
        var here = car.Transform.Position;
        var start = world.FindObjectsOfType<RoadWaypoint>().Where(w => w.adjacentWaypoints.Length > 0)
            .MinBy(w => Vector3.DistanceSquared(w.Transform.Position, here)) ?? throw new InvalidOperationException("Level 1 has no roads");
        return new QualityTour(host, car, tour, start, sky);
    }

    /// <summary>Drives the stretch at the hour with the quality level the player would set.</summary>
    public Result Run(QualityLevel level, float hour)
    {
        PlayerSettings.Of(host.World).Set(SettingKeys.Quality, (int)level);
        sky.hour = hour;
        tour.from = start;
        tour.to = start.adjacentWaypoints[0];
        car.Transform.Position = start.Transform.Position;
        var watch = new Stopwatch();
        var frames = new List<double>(Frames);
        // The warm-up lets the lamps fade in or out and the renderer settle on the new settings.
        for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            watch.Restart();
            host.Step();
            if (frame >= WarmUpFrames) frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        frames.Sort();
        return new Result(frames[frames.Count / 2], host.Renderer.Stats.DrawCalls, host.Renderer.Stats.Triangles);
    }

    public void Dispose() => host.Dispose();
}
