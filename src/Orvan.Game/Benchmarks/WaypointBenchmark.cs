using System.Diagnostics;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Game.Scenes;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Benchmarks;

/// <summary>
/// `--bench waypoints`: 50 markers with both widgets in "Level 1", headless, circling the car so
/// they cross in and out of view (ten of them timed, their countdowns cycling): what the markers
/// cost a frame, from their widgets' step to the end of the GUI stage, less the same frames without
/// them: in milliseconds and in managed bytes allocated, once the texts they show have been seen.
/// The same figures with the rest of the HUD's GUI in them are printed too.
/// </summary>
public static class WaypointBenchmark
{
    public const int Markers = 50, Timed = 10, Frames = 600;

    /// <summary>Times from its LateUpdate (enabled just before the markers' widgets) to the end of the GUI stage.</summary>
    private sealed class GuiClock : Behaviour
    {
        public readonly Stopwatch Watch = new();
        public double Total;
        public long Bytes;
        public bool Counting;
        private long bytesAtStart;

        protected override void LateUpdate()
        {
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            Watch.Restart();
        }

        public void Stop()
        {
            Watch.Stop();
            if (!Counting) return;
            Total += Watch.Elapsed.TotalMilliseconds;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        }
    }

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 1212);
        // Free drive: no police car, whose route planning would blur the count.
        host.LoadScene(GameScenes.Level1);
        host.Step(30);
        var world = host.World;
        var car = world.FindWithTag("Car") ?? throw new InvalidOperationException("Level 1 has no car");

        var clock = world.CreateObject("GUI clock").AddComponent<GuiClock>();
        world.AddStage(FrameStage.Gui, clock.Stop);
        var targets = new List<GameObject>();
        var markers = new List<Waypoint>();
        for (int i = 0; i < Markers; i++)
        {
            var go = world.CreateObject("Bench target " + i);
            targets.Add(go);
            markers.Add(WaypointMarkers.Mark(go, "TARGET " + i, i % 2 == 0 ? WaypointIcons.Checkpoint : WaypointIcons.Part,
                Color.FromHex("#ff4fd8"), timed: i < Timed));
        }
        var centre = car.Transform.Position;

        void Frame(int frame)
        {
            for (int i = 0; i < targets.Count; i++)
            {
                float a = i * MathF.Tau / Markers + frame * 0.01f;
                float r = 30f + 8f * (i % 7);
                targets[i].Transform.Position = centre + new Vector3(MathF.Sin(a) * r, 2f + i % 5, MathF.Cos(a) * r);
                if (i < Timed) markers[i].timer = 100f - frame % Frames / 60f;
            }
            host.Step();
        }

        // Warm up over the same loop, so every distance and countdown text has been made once.
        for (int f = 0; f < Frames; f++) Frame(f);
        var (withMs, withBytes) = Measure(clock, Frame);
        if (markers.Any(m => m.OnScreenWidget == null || m.OffScreenWidget == null))
            throw new InvalidOperationException("the benchmark's markers have no widgets");

        // The same frames with the markers hidden: the HUD's own share.
        foreach (var t in targets) t.SetActive(false);
        for (int f = 0; f < 60; f++) Frame(f);
        var (withoutMs, withoutBytes) = Measure(clock, Frame);

        yield return ("waypoints.gui_ms", Math.Round(Math.Max(0, withMs - withoutMs), 4), "ms");
        yield return ("waypoints.alloc_bytes", Math.Max(0, Math.Round(withBytes - withoutBytes)), "bytes");
        yield return ("waypoints.gui_ms_with_hud", Math.Round(withMs, 4), "ms");
        yield return ("waypoints.alloc_bytes_with_hud", Math.Round(withBytes), "bytes");
    }

    private static (double ms, double bytes) Measure(Behaviour clockOwner, Action<int> frame)
    {
        var clock = (GuiClock)clockOwner;
        clock.Total = 0;
        clock.Bytes = 0;
        clock.Counting = true;
        for (int f = 0; f < Frames; f++) frame(f);
        clock.Counting = false;
        return (clock.Total / Frames, (double)clock.Bytes / Frames);
    }
}
