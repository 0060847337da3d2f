using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;

namespace Orvan.Desktop.Play;

/// <summary>
/// The play benchmark's figures over a run of frames, worked out one way for the benchmark and
/// for F3: frames a second, the 99th percentile and slowest frame, where a frame's time went
/// (step, cameras, GUI passes, GUI drawing, swap), what was drawn, the managed bytes allocated a
/// frame, and the collections and static rebuilds in the run. Adding a frame allocates nothing.
/// </summary>
public sealed class PlayFigures(int capacity)
{
    private long allocatedAtStart, allocatedAtEnd;
    private int collectionsAtStart, collectionsAtEnd, buildsAtStart, buildsNow;
    private double step, cameras, guiPasses, guiDraw, swap, draws, triangles, occluded;

    public FrameTimes Times { get; } = new(capacity);
    public int Count => Times.Count;
    /// <summary>The run is as long as the figures are taken over.</summary>
    public bool Full => Count == capacity;

    public void Add(double frameMs, RenderStats render, FrameParts parts)
    {
        if (Full) return;
        if (Count == 0)
        {
            allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
            collectionsAtStart = GC.CollectionCount(0);
            buildsAtStart = render.StaticBuilds;
        }
        Times.Add(frameMs);
        step += parts.SimulateMs;
        cameras += parts.CamerasMs;
        guiPasses += parts.GuiPassesMs;
        guiDraw += parts.GuiDrawMs;
        swap += parts.SwapMs;
        draws += render.DrawCalls;
        triangles += render.Triangles;
        occluded += render.Occluded;
        buildsNow = render.StaticBuilds;
        if (Full)
        {
            // The run is over: what happens after it is not its own.
            allocatedAtEnd = GC.GetTotalAllocatedBytes(precise: true);
            collectionsAtEnd = GC.CollectionCount(0);
        }
    }

    public void Clear()
    {
        Times.Clear();
        step = cameras = guiPasses = guiDraw = swap = draws = triangles = occluded = 0;
    }

    public double Fps => Times.Fps;
    public double P99 => Times.P99;
    public double MaxMs => Times.Percentile(1);
    public double StepMs => PerFrame(step);
    public double CamerasMs => PerFrame(cameras);
    public double GuiPassesMs => PerFrame(guiPasses);
    public double GuiDrawMs => PerFrame(guiDraw);
    public double SwapMs => PerFrame(swap);
    public double DrawCalls => PerFrame(draws);
    public double Triangles => PerFrame(triangles);
    public double Occluded => PerFrame(occluded);
    /// <summary>Managed bytes allocated a frame since the first frame of the run began to be counted.</summary>
    public double AllocBytes => Count > 1 ? ((Full ? allocatedAtEnd : GC.GetTotalAllocatedBytes(precise: true)) - allocatedAtStart) / (double)(Count - 1) : 0;
    public int Collections => Count > 0 ? (Full ? collectionsAtEnd : GC.CollectionCount(0)) - collectionsAtStart : 0;
    public int StaticBuilds => Count > 0 ? buildsNow - buildsAtStart : 0;

    private double PerFrame(double sum) => Count > 0 ? sum / Count : 0;
}
