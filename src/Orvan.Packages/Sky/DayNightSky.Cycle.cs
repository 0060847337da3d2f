using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Sky;

public sealed partial class DayNightSky
{
    private const float HoursPerDay = 24f;

    // The sun (or moon) fades in over this much of the sine of its elevation, so the light never
    // pops when it changes from sun to moon at the horizon.
    private const float HorizonFade = 0.35f;

    private string? reportedProblem;

    /// <summary>The unit vector from the scene toward the sun; below the horizon (y &lt; 0) at night.</summary>
    public Vector3 SunDirection => SunDirectionAt(hour);

    /// <summary>The sun's elevation above the horizon in degrees; negative at night.</summary>
    public float SunElevation => MathF.Asin(Math.Clamp(SunDirection.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>What is wrong with the settings, or null when they are sound.</summary>
    public string? SettingsProblem
    {
        get
        {
            if (!float.IsFinite(hour)) return $"the hour must be a number, not {hour}";
            if (!(dayLengthSeconds > 0f) || !float.IsFinite(dayLengthSeconds)) return $"the day length must be a positive number of seconds, not {dayLengthSeconds}";
            if (!(dawnHour >= 0f && duskHour <= HoursPerDay && duskHour - dawnHour >= 4f && HoursPerDay - (duskHour - dawnHour) >= 3f))
                return $"dawn at {dawnHour} and dusk at {duskHour} must lie within the day, dawn first, with at least 4 hours of day and 3 of night";
            if (!(sunIntensity >= 0f) || !float.IsFinite(sunIntensity) || !(moonIntensity >= 0f) || !float.IsFinite(moonIntensity))
                return $"the sun and moon intensities must be zero or more, not {sunIntensity} and {moonIntensity}";
            if (!(maxSunElevation > 0f && maxSunElevation <= 90f)) return $"the sun's highest elevation must be above 0 and at most 90 degrees, not {maxSunElevation}";
            return null;
        }
    }

    /// <summary>Whether the given hour (wrapped round the clock) is day under these dawn and dusk hours.</summary>
    public bool IsDayAt(float atHour)
    {
        if (!float.IsFinite(atHour)) return false;
        float h = Wrap(atHour);
        return h >= dawnHour && h < duskHour;
    }

    /// <summary>The unit vector toward the sun at the given hour: rising at dawn, highest midway to dusk, lowest at the middle of the night.</summary>
    public Vector3 SunDirectionAt(float atHour)
    {
        float h = float.IsFinite(atHour) ? Wrap(atHour) : 0f;
        float dayHours = duskHour - dawnHour;
        float elevation, heading;
        if (IsDayAt(h))
        {
            float f = (h - dawnHour) / dayHours;
            elevation = maxSunElevation * MathF.Sin(MathF.PI * f);
            heading = noonHeading + (f - 0.5f) * 180f;
        }
        else
        {
            float g = Mathx.Repeat(h - duskHour, HoursPerDay) / (HoursPerDay - dayHours);
            elevation = -maxSunElevation * MathF.Sin(MathF.PI * g);
            heading = noonHeading + 90f + g * 180f;
        }
        return DirectionOf(heading, elevation);
    }

    /// <summary>Puts the look of the current hour into the world's render settings and the sun light at once.</summary>
    public void Apply()
    {
        string? problem = SettingsProblem;
        if (problem != null) throw new InvalidOperationException($"sky \"{Name}\": {problem}");
        hour = Wrap(hour);
        ApplyLook();
    }

    protected override void Awake()
    {
        var settings = RenderWorld.Of(World).Settings;
        if (sun == null || sun.IsDestroyed)
            sun = settings.Sun is { IsDestroyed: false } existing ? existing : CreateSun();
        sun.Type = LightType.Directional;
    }

    protected override void OnEnable()
    {
        SkyRegistry.Of(World).Add(this);
        if (driveRenderSettings && SettingsProblem == null) ApplyLook();
    }

    protected override void OnDisable() => SkyRegistry.Of(World).Remove(this);

    protected override void Update()
    {
        string? problem = SettingsProblem;
        if (problem != null)
        {
            // A bad setting stops the clock and leaves the look as it was; said once per problem.
            if (problem != reportedProblem) Log($"sky \"{Name}\" stands still: {problem}");
            reportedProblem = problem;
            return;
        }
        reportedProblem = null;

        if (progressTime) hour = Wrap(hour + Time.DeltaTime * HoursPerDay / dayLengthSeconds);
        else hour = Wrap(hour);
        if (driveRenderSettings) ApplyLook();
    }

    private void ApplyLook()
    {
        var settings = RenderWorld.Of(World).Settings;
        var look = SkyLook.At(hour, dawnHour, duskHour);
        settings.SkyTopColor = look.Top;
        settings.SkyHorizonColor = look.Horizon;
        settings.SkyGroundColor = look.Ground;
        settings.AmbientLight = look.Ambient;
        settings.FogColor = look.Horizon;

        if (sun == null || sun.IsDestroyed) return;
        settings.Sun = sun;
        Vector3 towardSun = SunDirectionAt(hour);
        bool day = IsDayAt(hour);
        // By night the same light is the moon, which stands opposite the sun.
        Vector3 towardLight = day ? towardSun : -towardSun;
        float strength = day ? sunIntensity : moonIntensity;
        float fade = SmoothStep(Math.Clamp(towardLight.Y / HorizonFade, 0f, 1f));
        sun.Transform.Rotation = Rotations.LookRotation(-towardLight);
        sun.Color = look.Light;
        sun.Intensity = strength * fade;
    }

    private Light CreateSun()
    {
        var go = World.CreateObject("Sun", Transform);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        return light;
    }

    private static Vector3 DirectionOf(float headingDegrees, float elevationDegrees)
    {
        float h = headingDegrees * MathF.PI / 180f, e = elevationDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(h) * MathF.Cos(e));
    }

    private static float Wrap(float h)
    {
        float w = Mathx.Repeat(h, HoursPerDay);
        return w >= HoursPerDay ? 0f : w;
    }

    internal static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
