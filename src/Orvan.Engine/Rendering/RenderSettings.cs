using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

/// <summary>
/// The look of a world around its objects: ambient light, distance fog and the sky gradient
/// the renderer paints behind cameras that clear to the sky. The sky package sets these.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.72f);
    /// <summary>Linear fog: none nearer than the start, full at the end (world units from the camera).</summary>
    public float FogStart { get; set; } = 50f;
    public float FogEnd { get; set; } = 400f;

    /// <summary>The sky straight up, at the horizon and below it.</summary>
    public Color SkyTopColor { get; set; } = new(0.25f, 0.45f, 0.8f);
    public Color SkyHorizonColor { get; set; } = new(0.7f, 0.8f, 0.92f);
    public Color SkyGroundColor { get; set; } = new(0.35f, 0.33f, 0.3f);

    /// <summary>
    /// How far perspective cameras see at most, in world units, whatever their far plane says; the
    /// fog closes in before it so nothing pops. Infinity (the default) leaves every camera as set.
    /// </summary>
    public float DrawDistance
    {
        get => drawDistance;
        set => drawDistance = value > 1f ? value : throw new ArgumentOutOfRangeException(nameof(DrawDistance), $"a draw distance must be more than 1, got {value}");
    }

    /// <summary>Most point and spot lights one draw is lit by; fewer is cheaper. 0 lights by the sun alone.</summary>
    public int MaxLamps
    {
        get => maxLamps;
        set => maxLamps = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(MaxLamps), $"a lamp count cannot be negative, got {value}");
    }

    /// <summary>
    /// The share of the screen's width and height the cameras that draw to the screen render at,
    /// stretched to fill it: below 1 trades sharpness for fewer pixels to shade. 0.25 to 1.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = value is >= 0.25f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(RenderScale), $"a render scale must be 0.25 to 1, got {value}");
    }

    /// <summary>
    /// Cameras that draw into a texture (the minimap, the mirrors) are drawn every this many frames,
    /// showing their last picture in between; 1 draws them every frame.
    /// </summary>
    public int TextureViewInterval
    {
        get => textureViewInterval;
        set => textureViewInterval = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(TextureViewInterval), $"an interval is 1 frame or more, got {value}");
    }

    private int textureViewInterval = 1;
    private float renderScale = 1f;
    private float drawDistance = float.PositiveInfinity;
    private int maxLamps = int.MaxValue;

    /// <summary>The directional light that stands for the sun, or none (the renderer then uses the first directional light).</summary>
    public Light? Sun { get; set; }
}
