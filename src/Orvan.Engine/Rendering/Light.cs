using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis from infinitely far away (the sun).</summary>
    Directional,
    /// <summary>Light from the object's position in all directions, fading out at Range.</summary>
    Point,
    /// <summary>A cone along the object's forward axis, SpotAngle wide, fading out at Range.</summary>
    Spot,
}

/// <summary>A light source. Directional lights shine along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    [SerializeField] private LightType type = LightType.Point;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private float intensity = 1f;
    [SerializeField] private float range = 10f;
    [SerializeField] private float spotAngle = 30f;

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }

    public float Intensity
    {
        get => intensity;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"light intensity must be zero or more, not {value}");
            intensity = value;
        }
    }

    /// <summary>How far point and spot lights reach, in world units.</summary>
    public float Range
    {
        get => range;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"light range must be zero or more, not {value}");
            range = value;
        }
    }

    /// <summary>Full opening angle of a spot light's cone in degrees, from 1 to 179.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set
        {
            if (!(value >= 1f && value <= 179f)) throw new ArgumentOutOfRangeException(nameof(value), $"spot angle must be between 1 and 179 degrees, not {value}");
            spotAngle = value;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(World).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Lights.Remove(this);
}
