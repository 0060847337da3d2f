/*
 * Builds a world with one label-drawing behaviour, steps it past start-up, checks the display
 * list, then times whole host steps and yields the median. Run is an iterator, so nothing happens
 * until the caller enumerates it.
 */
using System.Diagnostics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Benchmarks;

/// <summary>Frame cost of the immediate-mode GUI: one OnGUI drawing 500 labels, on a headless host.</summary>
public static class GuiBenchmark
{
    private sealed class LabelWall : Behaviour
    {
        public int labels = 500;
        private readonly string[] texts = Enumerable.Range(0, 500).Select(i => $"label {i}").ToArray();

        protected internal override void OnGUI()
        {
            // Twenty labels to a row: label 47 is in column 7 of row 2, at x 430 and y 58.
            for (int i = 0; i < labels; i++)
                GUI.Label(new Rect(10 + i % 20 * 60, 10 + i / 20 * 24, 60, 20), texts[i % texts.Length]);
        }
    }

    public static IEnumerable<(string name, double value, string unit)> Run(int frames = 300)
    {
        var host = new HeadlessHost { World = { ThrowOnCallbackException = false } };
        var gui = GuiSystem.Of(host.World);
        host.World.CreateObject("labels").AddComponent<LabelWall>();
        host.Step(30); // warm up: Start, JIT
        // Expects one command per label; any other count would mean the timings measure a
        // different workload, so the run stops here.
        if (gui.DisplayList.Commands.Count != 500)
            throw new InvalidOperationException($"the GUI benchmark drew {gui.DisplayList.Commands.Count} commands, expected 500");

        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // The median keeps a few slow frames from moving the result; frames must be at least 1.
        yield return ("gui.ms", times[frames / 2], "ms");
    }
}
