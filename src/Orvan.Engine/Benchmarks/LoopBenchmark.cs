/*
 * Fills a world with minimal behaviours, so that stepping the host is nearly all dispatch cost,
 * and yields the median of the timed steps. The work starts only when the caller enumerates the
 * result.
 */
using System.Diagnostics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Benchmarks;

/// <summary>Frame cost of the loop itself: 10,000 behaviours with an Update each.</summary>
public static class LoopBenchmark
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        /// <summary>
        /// Kept to one multiply and add, so the call itself weighs more than its body.
        /// </summary>
        protected internal override void Update() => angle += 90f * Time.DeltaTime;
    }

    public static IEnumerable<(string name, double value, string unit)> Run(int behaviours = 10_000, int frames = 300)
    {
        var host = new HeadlessHost { World = { ThrowOnCallbackException = false } };
        for (int i = 0; i < behaviours; i++)
            host.World.CreateObject("spinner").AddComponent<Spinner>();
        host.Step(30); // warm up: Starts, JIT

        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // With 300 frames this reads index 150 of the sorted times.
        yield return ("loop.update_ms", times[frames / 2], "ms");
    }
}
