namespace Orvan.Desktop.Rendering;

/// <summary>What the last RenderCameras call did, for the frame overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    /// <summary>Renderers (and static batches) left out because they were outside every view.</summary>
    public int Culled { get; internal set; }
    /// <summary>Squares of static batches and renderers in view but hidden behind solid buildings.</summary>
    public int Occluded { get; internal set; }
    /// <summary>Solid building boxes drawn into the cameras' occlusion pictures.</summary>
    public int Occluders { get; internal set; }
    public int StaticBatches { get; internal set; }
    public int StaticBuilds { get; internal set; }
    public int MeshesOnGpu { get; internal set; }

    internal void Reset()
    {
        Cameras = DrawCalls = Triangles = Culled = Occluded = Occluders = 0;
    }
}
