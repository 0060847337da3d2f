using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// One camera's view as worked out ahead of drawing: the camera, its view, and its own draw list
/// with its own merged moving meshes, which another view's collection must not refill before
/// this one is drawn.
/// </summary>
internal sealed class PreparedView : IDisposable
{
    private readonly DynamicBatches dynamic = new();

    public PreparedView(GpuMeshes meshes) => List = new CameraDrawList(meshes, dynamic);

    public Camera Camera { get; set; } = null!;
    public ViewSetup View { get; set; }
    public CameraDrawList List { get; }

    /// <summary>Writes the merged moving meshes the list draws; call once drawing has begun.</summary>
    public void Upload() => dynamic.Upload();

    public void Dispose() => dynamic.Dispose();
}
