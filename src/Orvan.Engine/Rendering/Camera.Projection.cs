using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;

namespace Orvan.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>Size of what the camera draws into: its target texture, or the world's screen.</summary>
    public (int Width, int Height) TargetSize
        => targetTexture != null ? (targetTexture.Width, targetTexture.Height) : (World.Screen.Width, World.Screen.Height);

    /// <summary>The viewport in pixels of the target, from the bottom-left, kept inside the target.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            float x0 = Math.Clamp(rect.XMin, 0f, 1f) * w, y0 = Math.Clamp(rect.YMin, 0f, 1f) * h;
            float x1 = Math.Clamp(rect.XMax, 0f, 1f) * w, y1 = Math.Clamp(rect.YMax, 0f, 1f) * h;
            return Rect.MinMax(MathF.Round(x0), MathF.Round(y0), MathF.Round(x1), MathF.Round(y1));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height of the viewport in pixels (1 when it has no height).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Camera space to world: the camera's rotation and position (its scale plays no part).</summary>
    public Matrix4x4 CameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>Camera space to clip space: x and y in -1..1 after the divide by w, depth 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            CheckClipPlanes();
            return orthographic
                ? Matrix4x4.CreateOrthographicLeftHanded(2f * orthographicSize * Aspect, 2f * orthographicSize, nearClipPlane, farClipPlane)
                : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, Aspect, nearClipPlane, farClipPlane);
        }
    }

    /// <summary>World to clip space: ViewMatrix * ProjectionMatrix.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Where a world point lands in the viewport: x and y from 0 to 1 across it (from the
    /// bottom-left), z the distance in front of the camera along its forward axis (negative
    /// behind it, where x and y come out mirrored).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraRotationAndPosition());
        var (halfWidth, halfHeight) = HalfSizeAt(p.Z);
        return new Vector3(0.5f + 0.5f * p.X / halfWidth, 0.5f + 0.5f * p.Y / halfHeight, p.Z);
    }

    /// <summary>Where a world point lands on the target in pixels from the bottom-left; z as for the viewport.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The world point at a viewport position (0..1) and at distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfSizeAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>The world point at a target pixel (from the bottom-left) and at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0 ? (screen.X - r.X) / r.Width : 0.5f,
            r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0.5f,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport position, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
        if (orthographic) return new Ray(onNear, Transform.Forward);
        var onFar = ViewportToWorldPoint(viewport with { Z = nearClipPlane * 2f });
        return new Ray(onNear, onFar - onNear);
    }

    /// <summary>The ray from the near plane through a target pixel (from the bottom-left), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    // Half the view's width and height at a distance in front of the camera.
    private (float HalfWidth, float HalfHeight) HalfSizeAt(float distance)
    {
        float halfHeight;
        if (orthographic) halfHeight = orthographicSize;
        else
        {
            // At the camera's own plane every point projects to infinity; nudge off it.
            if (MathF.Abs(distance) < 1e-6f) distance = distance < 0 ? -1e-6f : 1e-6f;
            halfHeight = distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        }
        return (halfHeight * Aspect, halfHeight);
    }

    private Matrix4x4 WorldToCameraRotationAndPosition()
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    private void CheckClipPlanes()
    {
        if (!(farClipPlane > nearClipPlane))
            throw new InvalidOperationException($"camera {Name}: the far clip plane ({farClipPlane}) must lie beyond the near plane ({nearClipPlane})");
    }
}
