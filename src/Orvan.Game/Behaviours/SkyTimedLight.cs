using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Packages.Sky;

namespace Orvan.Game.Behaviours;

/// <summary>
/// A light on the same object that fades in while its time of day lasts and out otherwise, over
/// `fadeTime` seconds of game time. It starts dark. With no sky in the scene it is never its time.
/// </summary>
public abstract class SkyTimedLight : Behaviour
{
    public DayNightSky? sky;
    public float fadeTime = 1f;
    public float lerpTime;
    public Light? lightComponent;
    public float lightIntensity;

    // The intensity this component last gave the light; lets a re-enable tell its own dimming
    // apart from a new intensity set by the scene.
    private float lastWritten = float.NaN;

    /// <summary>Whether the sky says it is this light's time of day.</summary>
    protected abstract bool IsItsTime(DayNightSky sky);

    protected override void OnEnable()
    {
        if (sky == null) sky = DayNightSky.Of(World);
        var found = GetComponent<Light>();
        bool sameLight = found != null && found == lightComponent;
        lightComponent = found;
        if (found == null) return;
        // Re-enabled mid-fade (or while dark) the light still shows what this component dimmed it
        // to; keep the full intensity then, or the lamp would come back dimmer, or dead, each time.
        if (sameLight && found.Intensity == lastWritten) return;
        lightIntensity = found.Intensity;
    }

    protected override void Update()
    {
        // The scene's sky may come to life after this light.
        if (sky == null || sky.IsDestroyed) sky = DayNightSky.Of(World);

        float direction = sky != null && IsItsTime(sky) ? 1f : -1f;
        if (fadeTime > 0f && float.IsFinite(fadeTime))
            lerpTime = Math.Clamp(lerpTime + direction * Time.DeltaTime / fadeTime, 0f, 1f);
        else
            lerpTime = direction > 0f ? 1f : 0f; // no fade time: switch at once
        if (!float.IsFinite(lerpTime)) lerpTime = 0f;

        if (lightComponent == null || lightComponent.IsDestroyed) return;
        float intensity = Math.Max(0f, lightIntensity * lerpTime);
        if (!float.IsFinite(intensity)) intensity = 0f;
        lightComponent.Intensity = intensity;
        lastWritten = intensity;
        lightComponent.Enabled = intensity > 0f;
    }
}

/// <summary>A light that shines by day.</summary>
public sealed class LightAtDay : SkyTimedLight
{
    protected override bool IsItsTime(DayNightSky sky) => sky.IsDay;
}

/// <summary>A light that shines by night: street lamps, lit windows.</summary>
public sealed class LightAtNight : SkyTimedLight
{
    protected override bool IsItsTime(DayNightSky sky) => sky.IsNight;
}
