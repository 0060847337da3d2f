/*
 * Checks when a cache keyed by asset and version makes, reuses, updates and frees the disposable
 * copies it holds. A small copy class records its own disposal, so each test can see who was freed
 * and when. The last test depends on the garbage collector, which is why it retries and controls
 * object lifetimes by hand.
 */
using System.Runtime.CompilerServices;
using Orvan.Desktop.Rendering;

namespace Orvan.Desktop.Tests.Rendering;

public class WeakGpuCacheTests
{
    private sealed class Asset;

    private sealed class Copy(int version) : IDisposable
    {
        public int Version { get; } = version;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_copy_is_made_once_per_version_and_the_old_one_freed()
    {
        using var cache = new WeakGpuCache<Asset, Copy>();
        var asset = new Asset();
        int made = 0;
        var first = cache.Get(asset, 1, _ => { made++; return new Copy(1); });
        Assert.Same(first, cache.Get(asset, 1, _ => { made++; return new Copy(1); }));
        var second = cache.Get(asset, 2, _ => { made++; return new Copy(2); });
        Assert.Equal(2, made);
        Assert.True(first.Disposed);
        Assert.False(second.Disposed);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void A_copy_brought_up_to_date_in_place_is_kept_and_one_made_anew_replaces_it()
    {
        using var cache = new WeakGpuCache<Asset, Copy>();
        var asset = new Asset();
        var first = cache.Get(asset, 1, _ => new Copy(1));
        Assert.Same(first, cache.Get(asset, 2, _ => new Copy(2), (_, old) => old));
        Assert.False(first.Disposed);
        // The in-place update above already moved the entry to version 2, so this request finds it
        // current and the updater's new copy must not appear.
        Assert.Same(first, cache.Get(asset, 2, _ => new Copy(2), (_, _) => new Copy(2)));
        var third = cache.Get(asset, 3, _ => new Copy(3), (_, _) => new Copy(3));
        Assert.True(first.Disposed);
        Assert.Same(third, cache.Get(asset, 3, _ => new Copy(3)));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Copies_of_collected_assets_are_freed_by_sweep_and_the_rest_on_dispose()
    {
        var cache = new WeakGpuCache<Asset, Copy>();
        var kept = new Asset();
        var keptCopy = cache.Get(kept, 0, _ => new Copy(0));
        var droppedCopy = AddDropped(cache);

        // One collection need not reclaim the asset, so up to five rounds are tried, stopping as
        // soon as a sweep frees its copy.
        for (int i = 0; i < 5 && !droppedCopy.Disposed; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            cache.Sweep();
        }

        Assert.True(droppedCopy.Disposed);
        Assert.False(keptCopy.Disposed);
        cache.Dispose();
        Assert.True(keptCopy.Disposed);
        // Without this the runtime could treat the asset as dead after its last use, and a sweep
        // could free its copy too early.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Kept out of line so that no reference to the new asset lingers in the caller's frame, which
    /// could keep it alive through every collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Copy AddDropped(WeakGpuCache<Asset, Copy> cache) => cache.Get(new Asset(), 0, _ => new Copy(0));
}
