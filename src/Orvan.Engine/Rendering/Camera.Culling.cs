using Orvan.Engine.Core;

namespace Orvan.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>The camera's view volume in world space, from its current pose and settings.</summary>
    public Frustum Frustum => Frustum.FromMatrix(ViewProjectionMatrix);

    /// <summary>
    /// Whether this camera would draw the renderer: it is live, its object's layer is in the
    /// culling mask, it has a mesh, and its world bounds meet the view volume.
    /// </summary>
    public bool Sees(MeshRenderer renderer) => Sees(renderer, Frustum);

    /// <summary>As Sees(renderer), with a frustum worked out once for many renderers.</summary>
    public bool Sees(MeshRenderer renderer, in Frustum frustum)
        => renderer.IsActiveAndEnabled
           && SeesLayer(renderer.GameObject.Layer)
           && renderer.Mesh != null
           && frustum.Intersects(renderer.Bounds);
}
