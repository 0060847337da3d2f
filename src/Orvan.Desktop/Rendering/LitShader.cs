using System.Numerics;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit mesh shader, its uniform locations and typed setters. The
/// setters write to the program in use: put it in use first (<see cref="MeshDraw.Use"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int materialColor, emission, windowGlow, unlit, transparent, texScaleOffset;
    private readonly int sunDirection, sunColor, ambientColor, pointPosition, pointColor, pointSpot;
    private readonly int viewPosition, fogColor, fogRange;
    private readonly Vector4[] positions, colors, spots;
    private bool disposed;

    public LitShader(LitVariant variant)
    {
        PointLights = variant.PointLights;
        Textured = variant.Textured;
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(variant), LitShaderSource.Fragment(variant));
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit mesh shader did not compile; the GL driver's log above says why");
        materialColor = Location("materialColor");
        emission = Location("emission");
        windowGlow = Location("windowGlow");
        unlit = Location("unlit");
        transparent = Location("transparent");
        texScaleOffset = Location("texScaleOffset");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientColor = Location("ambientColor");
        pointPosition = Location("pointPosition");
        pointColor = Location("pointColor");
        pointSpot = Location("pointSpot");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        positions = new Vector4[Math.Max(1, PointLights)];
        colors = new Vector4[Math.Max(1, PointLights)];
        spots = new Vector4[Math.Max(1, PointLights)];
        sentPositions = new Vector4[positions.Length];
        sentColors = new Vector4[positions.Length];
        sentSpots = new Vector4[positions.Length];
        Matrices = ProgramMatrices.Of(Shader);
        // The texture is always in slot 0 (a sampler's starting value), so the slot is never set per draw.
    }

    /// <summary>The program's matrix uniforms and what they hold.</summary>
    public ProgramMatrices Matrices { get; }

    public Shader Shader { get; }
    public int PointLights { get; }
    public bool Textured { get; }

    /// <summary>Which camera pass last set this program's frame uniforms, and which lights it holds.</summary>
    internal int FramePass = -1;
    internal int LightMask = -1;
    /// <summary>The material values the program holds (by value: every static batch has its own material of the same look).</summary>
    internal MaterialLook Look;
    internal bool HasLook;

    // What the program holds of the frame and the lamps: a value it already holds is not sent again
    // (the cameras of a frame share the sun and fog, and by day every draw's lamp slots are dark).
    private (Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange, Vector3 view) sentFrame;
    private bool hasFrame, hasPoints;
    private readonly Vector4[] sentPositions, sentColors, sentSpots;

    /// <summary>Per camera: sun, ambient light, fog and eye position, all already in GL space.</summary>
    public void SetFrame(FrameLighting lighting, Vector3 glViewPosition)
    {
        (Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector4 fogColor, Vector2 fogRange, Vector3 view) now =
            (lighting.SunDirection, lighting.SunColor, lighting.Ambient, new Vector4(lighting.FogColor, lighting.FogEnabled ? 1 : 0), new Vector2(lighting.FogStart, lighting.FogEnd), glViewPosition);
        var old = sentFrame;
        bool all = !hasFrame;
        if (all || now.sunDirection != old.sunDirection) Set(sunDirection, now.sunDirection);
        if (all || now.sunColor != old.sunColor) Set(sunColor, now.sunColor);
        if (all || now.ambient != old.ambient) Set(ambientColor, now.ambient);
        if (all || now.fogColor != old.fogColor) Set(fogColor, now.fogColor);
        if (all || now.fogRange != old.fogRange) Set(fogRange, now.fogRange);
        if (all || now.view != old.view) Set(viewPosition, now.view);
        sentFrame = now;
        hasFrame = true;
    }

    /// <summary>Per draw: the lights (bits of the mask, indices into the camera's list) that reach it; unused slots stay dark.</summary>
    public void SetPoints(FrameLighting lighting, int mask)
    {
        if (PointLights == 0) return;
        int slot = 0;
        for (int i = 0; i < lighting.Points.Count && slot < PointLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var p = lighting.Points[i];
            positions[slot] = new Vector4(p.Position, p.Range);
            colors[slot] = new Vector4(p.Color, 1);
            spots[slot] = new Vector4(p.SpotDirection, p.SpotCosine);
            slot++;
        }
        for (; slot < PointLights; slot++)
        {
            positions[slot] = new Vector4(0, 0, 0, 1);
            colors[slot] = Vector4.Zero;
            spots[slot] = new Vector4(0, 1, 0, PointLightData.AllAround);
        }
        if (hasPoints && positions.AsSpan().SequenceEqual(sentPositions) && colors.AsSpan().SequenceEqual(sentColors) && spots.AsSpan().SequenceEqual(sentSpots)) return;
        Set(pointPosition, positions);
        Set(pointColor, colors);
        Set(pointSpot, spots);
        positions.CopyTo(sentPositions, 0);
        colors.CopyTo(sentColors, 0);
        spots.CopyTo(sentSpots, 0);
        hasPoints = true;
    }

    /// <summary>Per material: what the next draws look like.</summary>
    public void SetMaterial(in MaterialLook look)
    {
        Set(materialColor, look.Color);
        Set(emission, look.Emission);
        Set(windowGlow, look.WindowGlow);
        Set(unlit, look.Unlit ? 1 : 0);
        Set(transparent, look.Transparent ? 1 : 0);
        Set(texScaleOffset, look.TextureScaleOffset);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    // Straight to the program in use; a location the compiler dropped (-1) is skipped.
    private static void Set(int location, int value)
    {
        if (location != -1) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static void Set(int location, Vector2 value)
    {
        if (location != -1) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    private static void Set(int location, Vector3 value)
    {
        if (location != -1) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void Set(int location, Vector4 value)
    {
        if (location != -1) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void Set(int location, Vector4[] values)
    {
        if (location == -1) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }
}

/// <summary>The shader variants, compiled on first use.</summary>
internal sealed class LitShaders : IDisposable
{
    private readonly Dictionary<LitVariant, LitShader> variants = new();

    /// <summary>
    /// The cheapest variant that lights this many point lights, with or without a texture, for
    /// vertices in their own space (under a model matrix) or already in engine world space,
    /// fogged at the vertices or per pixel.
    /// </summary>
    public LitShader For(int pointLights, bool textured, bool worldSpace, bool pixelFog = false)
    {
        int wanted = Math.Min(pointLights, LitShaderSource.MaxPointLights), size = LitShaderSource.MaxPointLights;
        foreach (int count in LitShaderSource.LightCounts)
            if (count >= wanted) { size = count; break; }
        var key = new LitVariant(size, textured, worldSpace, pixelFog);
        if (!variants.TryGetValue(key, out var shader)) variants[key] = shader = new LitShader(key);
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in variants.Values) s.Dispose();
        variants.Clear();
    }
}
