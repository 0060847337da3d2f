using System.Numerics;
using Raylib_cs;

namespace Orvan.Desktop;

/// <summary>The lit mesh shader on the GPU, its uniform locations, and typed setters for them.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int materialColor, emission, unlit, transparent, texScaleOffset;
    private readonly int sunDirection, sunColor, ambientColor, pointCount, pointPosition, pointColor, pointSpot;
    private readonly int viewPosition, fogColor, fogRange;
    private readonly Vector4[] positions = new Vector4[LitShaderSource.MaxPointLights];
    private readonly Vector4[] colors = new Vector4[LitShaderSource.MaxPointLights];
    private readonly Vector4[] spots = new Vector4[LitShaderSource.MaxPointLights];
    private bool disposed;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit mesh shader did not compile; the GL driver's log above says why");
        materialColor = Location("materialColor");
        emission = Location("emission");
        unlit = Location("unlit");
        transparent = Location("transparent");
        texScaleOffset = Location("texScaleOffset");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientColor = Location("ambientColor");
        pointCount = Location("pointCount");
        pointPosition = Location("pointPosition");
        pointColor = Location("pointColor");
        pointSpot = Location("pointSpot");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Per camera: lights, fog and eye position, all already in GL space.</summary>
    public void SetFrame(in FrameLighting lighting, Vector3 glViewPosition)
    {
        Set(sunDirection, lighting.SunDirection);
        Set(sunColor, lighting.SunColor);
        Set(ambientColor, lighting.Ambient);
        int count = Math.Min(lighting.Points.Count, LitShaderSource.MaxPointLights);
        for (int i = 0; i < count; i++)
        {
            var p = lighting.Points[i];
            positions[i] = new Vector4(p.Position, p.Range);
            colors[i] = new Vector4(p.Color, 1);
            spots[i] = new Vector4(p.SpotDirection, p.SpotCosine);
        }
        Raylib.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPosition, positions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, pointColor, colors, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, pointSpot, spots, ShaderUniformDataType.Vec4, count);
        }
        Raylib.SetShaderValue(Shader, fogColor, new Vector4(lighting.FogColor, lighting.FogEnabled ? 1 : 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Set(viewPosition, glViewPosition);
    }

    /// <summary>Per material: what the next draws look like.</summary>
    public void SetMaterial(in MaterialLook look)
    {
        Raylib.SetShaderValue(Shader, materialColor, look.Color, ShaderUniformDataType.Vec4);
        Set(emission, look.Emission);
        Raylib.SetShaderValue(Shader, unlit, look.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, transparent, look.Transparent ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, texScaleOffset, look.TextureScaleOffset, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
