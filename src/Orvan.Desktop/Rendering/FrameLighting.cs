using System.Numerics;

namespace Orvan.Desktop.Rendering;

/// <summary>A point or spot light as the shader takes it: GL space, colour already times intensity.</summary>
internal readonly record struct PointLightData(Vector3 Position, float Range, Vector3 Color, Vector3 SpotDirection, float SpotCosine)
{
    /// <summary>A cone cosine no direction reaches below: the light shines all around.</summary>
    public const float AllAround = -2f;
}

/// <summary>The light and fog one camera draws with, in GL space.</summary>
internal sealed class FrameLighting
{
    public Vector3 SunDirection { get; set; } = new(0, -1, 0);
    /// <summary>Colour times intensity; black when there is no sun.</summary>
    public Vector3 SunColor { get; set; }
    public Vector3 Ambient { get; set; }
    public List<PointLightData> Points { get; } = new();
    public bool FogEnabled { get; set; }
    public Vector3 FogColor { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    /// <summary>Scratch room for choosing the nearest lights, kept so a frame allocates nothing.</summary>
    internal List<(float reach, float distance, Orvan.Engine.Rendering.Light light)> Candidates { get; } = new();
}
