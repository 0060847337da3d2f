using System.Numerics;
using Raylib_cs;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Draws one camera's collected draws with the lit shader: target and viewport, clearing,
/// sky, view and projection, opaque then transparent, and puts Raylib's state back after.
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private const int SkyBands = 24;

    /// <summary>
    /// Triangles submitted between flushes. The software rasteriser shades a flushed share of the
    /// frame on its threads while this one goes on submitting the next; flushing much more often
    /// costs more in hand-overs than it wins (measured with the render benchmark: every 1,000
    /// triangles was slower than every 2,000 to 8,000).
    /// </summary>
    private const int FlushTriangles = 4000;

    private readonly LitShaders shaders;
    private readonly GpuTextures textures;
    private readonly SkyShader sky = new();
    private readonly FrameLighting lighting = new();
    private readonly MeshDraw draw = new();
    private int passNumber;
    private int unflushedTriangles;
    private int culling = -1;
    private bool disposed;

    public CameraPass(LitShaders shaders, GpuTextures textures)
    {
        this.shaders = shaders;
        this.textures = textures;
    }

    /// <param name="screenBuffer">Where a camera that draws to the screen draws instead (the reduced-size picture), or null.</param>
    public void Draw(Camera camera, in ViewSetup view, CameraDrawList list, RenderWorld renderWorld, RenderStats stats, RenderTexture2D? screenBuffer = null)
    {
        bool toTexture = camera.TargetTexture != null || screenBuffer != null;
        if (camera.TargetTexture != null) Raylib.BeginTextureMode(textures.TargetOf(camera.TargetTexture));
        else if (screenBuffer is { } buffer) Raylib.BeginTextureMode(buffer);
        Rlgl.DrawRenderBatchActive();

        var r = view.PixelRect;
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera, view, renderWorld.Settings, camera.TargetTexture != null);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(view.GlProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view.GlView));
        draw.Begin(GlSpace.ToRaylib(view.GlView), GlSpace.ToRaylib(view.GlProjection));
        Rlgl.EnableDepthTest();
        GlBlend.Begin();

        LightSelection.Fill(lighting, renderWorld, view.Position);
        passNumber++;
        var eye = GlSpace.Point(view.Position);

        Rlgl.EnableDepthMask();
        // Opaque surfaces and the sky write alpha 1, so blending them gives the same picture; off,
        // the software rasteriser no longer reads back every pixel it writes.
        Rlgl.DisableColorBlend();
        DrawAll(list.Opaque, list.Ranges, eye, stats);
        Rlgl.DisableDepthMask();
        if (camera.ClearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(camera, view, renderWorld.Settings);
            draw.Forget(); // Raylib's batch drew the sky with its own bindings
        }
        Rlgl.EnableColorBlend();
        DrawAll(list.Transparent, list.Ranges, eye, stats);
        draw.End();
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

    private void DrawAll(List<DrawItem> items, List<BatchRange> ranges, Vector3 glEye, RenderStats stats)
    {
        culling = -1;
        foreach (var item in items)
        {
            bool unlit = item.Material.Unlit;
            // Items one after another that differ only in where their triangles lie in the same
            // buffers (the cells of one look) go out in one draw, as long as the same lamps light them.
            bool joins = pending && SameState(item, pendingItem);
            int first = item.Mesh.IndexStart, baseVertex = item.Mesh.BaseVertex;
            if (item.RangeCount == 0)
            {
                var box = item.EngineModel.IsIdentity ? item.Mesh.Bounds : item.Mesh.Bounds.Transformed(item.EngineModel);
                Queue(item, joins, unlit ? 0 : LightReach.Mask(lighting, box), glEye, stats);
                draw.Add(first, item.Mesh.TriangleCount * 3, baseVertex);
                continue;
            }
            // The squares in view go out in one call for each stretch of them lit by the same
            // lamps; squares side by side in the batch join into one stretch.
            for (int k = item.RangeStart; k < item.RangeStart + item.RangeCount; k++)
            {
                var range = ranges[k];
                Queue(item, joins, unlit ? 0 : LightReach.Mask(lighting, range.Bounds), glEye, stats);
                joins = true;
                draw.Add(first + range.FirstIndex, range.IndexCount, baseVertex);
            }
        }
        Flush(glEye, stats);
    }

    private bool pending;
    private DrawItem pendingItem;
    private int pendingLights;

    // Makes the item's next stretch part of the draw being gathered, or draws that first when the
    // stretch needs other state.
    private void Queue(in DrawItem item, bool joins, int lights, Vector3 glEye, RenderStats stats)
    {
        if (pending && joins && lights == pendingLights) return;
        Flush(glEye, stats);
        pending = true;
        pendingItem = item;
        pendingLights = lights;
    }

    private void Flush(Vector3 glEye, RenderStats stats)
    {
        if (!pending) return;
        pending = false;
        Draw(pendingItem, pendingLights, glEye, stats);
        pendingItem = default; // holds no mesh of a scene that may be going
    }

    // Whether two items draw with the same program, uniforms, texture, vertex array and faces.
    private bool SameState(in DrawItem a, in DrawItem b)
    {
        if (a.Mesh.Native.VaoId != b.Mesh.Native.VaoId || a.EngineModel != b.EngineModel) return false;
        var (ma, mb) = (a.Material, b.Material);
        if (!ReferenceEquals(ma, mb) && (ma.MainTexture != mb.MainTexture || ma.DoubleSided != mb.DoubleSided || MaterialLook.Of(ma) != MaterialLook.Of(mb))) return false;
        return FogDetail.PerPixel(a.Mesh.LongestEdge, a.EngineModel, lighting) == FogDetail.PerPixel(b.Mesh.LongestEdge, b.EngineModel, lighting);
    }

    // One draw of the stretches of the item's mesh added to the mesh draw, lit by the lights in the mask.
    private void Draw(in DrawItem item, int lights, Vector3 glEye, RenderStats stats)
    {
        if (!draw.HasStretches) return;
        var m = item.Material;
        bool textured = m.MainTexture != null;
        var shader = shaders.For(BitOperations.PopCount((uint)lights), textured, worldSpace: item.EngineModel.IsIdentity, FogDetail.PerPixel(item.Mesh.LongestEdge, item.EngineModel, lighting));
        draw.Use(shader.Matrices);
        if (shader.FramePass != passNumber)
        {
            shader.SetFrame(lighting, glEye);
            shader.FramePass = passNumber;
            shader.LightMask = -1;
        }
        if (shader.LightMask != lights)
        {
            shader.SetPoints(lighting, lights);
            shader.LightMask = lights;
        }
        var look = MaterialLook.Of(m);
        if (!shader.HasLook || shader.Look != look)
        {
            shader.SetMaterial(look);
            shader.Look = look;
            shader.HasLook = true;
        }

        // Double-sided materials draw both faces; a mirroring transform turns the winding around.
        bool mirrored = !item.EngineModel.IsIdentity && item.EngineModel.GetDeterminant() < 0;
        int wanted = m.DoubleSided ? 0 : mirrored ? 1 : 2;
        if (wanted != culling)
        {
            culling = wanted;
            if (wanted == 0) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(wanted == 1 ? 0 : 1);
            }
        }
        // Fetched just before it is bound: an upload made here binds the new texture in passing.
        var texture = textured ? textures.Get(m.MainTexture) : GpuTextures.White;
        int triangles = draw.Submit(shader.Matrices, item.Mesh.Native.VaoId, texture.Id, GlSpace.ToRaylib(GlSpace.Model(item.EngineModel))) / 3;
        stats.DrawCalls++;
        stats.Triangles += triangles;
        unflushedTriangles += triangles;
        if (unflushedTriangles >= FlushTriangles)
        {
            NativeGl.Flush();
            unflushedTriangles = 0;
        }
    }

    private void Clear(Camera camera, in ViewSetup view, RenderSettings settings, bool toTexture)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is painted after the opaque geometry, only where nothing was drawn.
                Rlgl.ClearScreenBuffers();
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

    // Bands across the viewport, each coloured by how high its row looks, so the horizon sits
    // where the camera sees it. Drawn at the far plane with the depth test on, after the opaque
    // geometry, so only the pixels nothing covers are filled (and depth writing is off).
    private void DrawSky(Camera camera, in ViewSetup view, RenderSettings settings)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(sky.Shader);
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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
        Raylib.EndShaderMode();

        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(modelView);

        float Elevation(float ndcY)
        {
            var direction = camera.Orthographic ? forward + up * (ndcY * 0.5f) : forward + up * (ndcY * tanHalf);
            return Vector3.Normalize(direction).Y;
        }

        static void Vertex(float x, float y, Engine.Drawing.Color c)
        {
            var (r, g, b, _) = c.ToBytes();
            Rlgl.Color4ub(r, g, b, 255);
            Rlgl.Vertex3f(x, y, 1f); // the far plane: depth 1, which the cleared buffer holds (the test is less-or-equal)
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sky.Dispose();
        // The lit shaders belong to LitShaders and the textures to GpuTextures.
    }
}
