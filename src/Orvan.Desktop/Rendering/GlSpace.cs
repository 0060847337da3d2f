using System.Numerics;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The one place where the engine's space becomes OpenGL's. The engine is left-handed (x right,
/// y up, z forward) with clockwise front faces; OpenGL is right-handed with the camera looking
/// down -z and counter-clockwise front faces. Negating z maps one space onto the other. Because
/// the world and the camera are mirrored together, the picture is the same and a front face is
/// still clockwise on screen, so triangles are stored with two corners swapped
/// (<see cref="GlWinding"/>) to be counter-clockwise, as OpenGL and Raylib cull by default.
/// Vertex positions and normals upload in engine space; only matrices, light positions and
/// directions pass through here.
/// All matrices are System.Numerics style (row vectors, p' = p * M); <see cref="ToRaylib"/> turns
/// one into the layout Raylib and its shaders expect.
/// </summary>
public static class GlSpace
{
    /// <summary>Mirror of z: engine world to GL world and back (it is its own inverse).</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A triangle's corners in the order OpenGL takes as facing front.</summary>
    public static (int A, int B, int C) GlWinding(int a, int b, int c) => (a, c, b);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>Model matrix for vertices kept in engine space: engine local, to engine world, to GL world.</summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => engineLocalToWorld * FlipZ;

    /// <summary>
    /// GL view matrix from the engine's world-to-camera matrix (camera looking along +z):
    /// GL world to engine world, to engine camera, to GL eye space (looking along -z).
    /// </summary>
    public static Matrix4x4 View(Matrix4x4 engineWorldToCamera) => FlipZ * engineWorldToCamera * FlipZ;

    /// <summary>OpenGL perspective projection (eye looks along -z, depth to -1..1); vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        CheckPlanes(near, far);
        if (!(aspect > 0)) throw new ArgumentOutOfRangeException(nameof(aspect), "aspect must be positive");
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection; size is half the view's height in world units.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        if (!(far > near)) throw new ArgumentOutOfRangeException(nameof(far), $"far plane {far} must be beyond the near plane {near}");
        if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(size), "orthographic size must be positive");
        if (!(aspect > 0)) throw new ArgumentOutOfRangeException(nameof(aspect), "aspect must be positive");
        float right = size * aspect;
        return new Matrix4x4(
            1 / right, 0, 0, 0,
            0, 1 / size, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Engine world straight to GL clip space: what culling tests bounds against.</summary>
    public static Matrix4x4 WorldToClip(Matrix4x4 engineWorldToCamera, Matrix4x4 glProjection)
        => FlipZ * View(engineWorldToCamera) * glProjection;

    /// <summary>Raylib matrices are column-vector style: the transpose of System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static void CheckPlanes(float near, float far)
    {
        if (!(near > 0)) throw new ArgumentOutOfRangeException(nameof(near), $"near plane {near} must be positive");
        if (!(far > near)) throw new ArgumentOutOfRangeException(nameof(far), $"far plane {far} must be beyond the near plane {near}");
    }
}
