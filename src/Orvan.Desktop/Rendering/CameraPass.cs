using System.Numerics;
using Orvan.Engine;
using Raylib_cs;

namespace Orvan.Desktop;

/// <summary>
/// Draws one camera's collected draws with the lit shader: target and viewport, clearing,
/// sky, view and projection, opaque then transparent, and puts Raylib's state back after.
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private const int SkyBands = 24;

    private readonly LitShader shader;
    private readonly GpuTextures textures;
    private readonly FrameLighting lighting = new();
    private Raylib_cs.Material material;
    private bool disposed;

    public CameraPass(LitShader shader, GpuTextures textures)
    {
        this.shader = shader;
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public void Draw(Camera camera, in ViewSetup view, CameraDrawList list, RenderWorld renderWorld, RenderStats stats)
    {
        bool toTexture = camera.TargetTexture != null;
        if (toTexture) Raylib.BeginTextureMode(textures.TargetOf(camera.TargetTexture!));
        Rlgl.DrawRenderBatchActive();

        var r = view.PixelRect;
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera, view, renderWorld.Settings, toTexture);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(view.GlProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view.GlView));
        Rlgl.EnableDepthTest();
        GlBlend.Begin();

        LightSelection.Fill(lighting, renderWorld, view.Position);
        shader.SetFrame(lighting, GlSpace.Point(view.Position));

        Rlgl.EnableDepthMask();
        DrawAll(list.Opaque, stats);
        Rlgl.DisableDepthMask();
        DrawAll(list.Transparent, stats);
        Rlgl.EnableDepthMask();

        GlBlend.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (toTexture) Raylib.EndTextureMode();
        else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        stats.Cameras++;
    }

    private void DrawAll(List<DrawItem> items, RenderStats stats)
    {
        Engine.Material? current = null;
        int currentVersion = -1;
        foreach (var item in items)
        {
            var m = item.Material;
            if (!ReferenceEquals(m, current) || m.Version != currentVersion)
            {
                current = m;
                currentVersion = m.Version;
                shader.SetMaterial(MaterialLook.Of(m));
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.MainTexture);
                if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            }
            // A mirroring transform turns the winding around; cull the other side for it.
            bool mirrored = !item.EngineModel.IsIdentity && item.EngineModel.GetDeterminant() < 0;
            if (mirrored) Rlgl.SetCullFace(0);
            Raylib.DrawMesh(item.Mesh.Native, material, GlSpace.ToRaylib(GlSpace.Model(item.EngineModel)));
            if (mirrored) Rlgl.SetCullFace(1);
            stats.DrawCalls++;
            stats.Triangles += item.Mesh.TriangleCount;
        }
    }

    private void Clear(Camera camera, in ViewSetup view, RenderSettings settings, bool toTexture)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Rlgl.ClearScreenBuffers();
                DrawSky(camera, view, settings);
                break;
            case CameraClearFlags.SolidColor:
                var (cr, cg, cb, ca) = camera.BackgroundColor.ToBytes();
                // The screen is always opaque; a texture keeps the alpha (a minimap over the view).
                Rlgl.ClearColor(cr, cg, cb, toTexture ? ca : (byte)255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Nothing:
                break;
        }
    }

    // Bands across the viewport, each coloured by how high its row looks, so the horizon sits where the camera sees it.
    private static void DrawSky(Camera camera, in ViewSetup view, RenderSettings settings)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < SkyBands; i++)
        {
            float y0 = -1 + 2f * i / SkyBands, y1 = -1 + 2f * (i + 1) / SkyBands;
            var c0 = SkyGradient.At(Elevation(y0), settings);
            var c1 = SkyGradient.At(Elevation(y1), settings);
            Vertex(-1, y0, c0);
            Vertex(1, y0, c0);
            Vertex(1, y1, c1);
            Vertex(-1, y1, c1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);

        float Elevation(float ndcY)
        {
            var direction = camera.Orthographic ? forward + up * (ndcY * 0.5f) : forward + up * (ndcY * tanHalf);
            return Vector3.Normalize(direction).Y;
        }

        static void Vertex(float x, float y, Engine.Color c)
        {
            var (r, g, b, _) = c.ToBytes();
            Rlgl.Color4ub(r, g, b, 255);
            Rlgl.Vertex2f(x, y);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The shader belongs to LitShader and the textures to GpuTextures: free only the map array.
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
