using Orvan.Desktop.Hosting;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game;

namespace Orvan.Desktop.Benchmarks;

/// <summary>
/// Worlds for the windowed benchmarks: the window host's frame path (the game's) on the headless
/// host's in-memory devices and fixed clock, so a windowed run drives what a headless one drives,
/// and a failing callback fails the benchmark as it fails a test. Open the window first.
/// </summary>
internal static class BenchmarkHosts
{
    /// <summary>The game in the window; the devices (scripted input, saved values) are the caller's to work.</summary>
    public static WindowHost Game(int seed, HeadlessHost.Devices? devices = null)
        => Open(seed, devices, GameSetup.Scenes(), GameSetup.Install);

    /// <summary>The engine alone in the window, for scenes a benchmark builds itself.</summary>
    public static WindowHost Engine(int seed = 12345, HeadlessHost.Devices? devices = null)
        => Open(seed, devices, new Engine.Scenes.SceneRegistry(), null);

    private static WindowHost Open(int seed, HeadlessHost.Devices? devices, Engine.Scenes.SceneRegistry scenes, Action<World>? install)
    {
        devices ??= new HeadlessHost.Devices();
        return new WindowHost(devices.Services(seed), scenes, world =>
        {
            world.ThrowOnCallbackException = true;
            install?.Invoke(world);
        });
    }
}
