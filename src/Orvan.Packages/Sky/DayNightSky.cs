using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Sky;

/// <summary>
/// The time of day of a scene and the look that goes with it. While `progressTime` is on, the hour
/// runs on scaled time (a paused game stands still), a full day taking `dayLengthSeconds`; every
/// frame the world's render settings follow the hour: the sun's direction, colour and intensity
/// (the same light carries a dim moonlight while the sun is below the horizon), the ambient light,
/// the sky gradient and the fog colour, eased between colour keys around dawn, noon, dusk and night.
/// It is day from `dawnHour` until `duskHour` and night for the rest.
/// </summary>
public sealed partial class DayNightSky : Behaviour
{
    /// <summary>The time of day in hours, 0 up to 24 (midnight). Values outside wrap round the clock.</summary>
    public float hour = 12f;

    /// <summary>Seconds of scaled time for a whole day of 24 hours.</summary>
    public float dayLengthSeconds = 720f;

    /// <summary>On: the day-night cycle runs. Off: the time of day stands still.</summary>
    public bool progressTime = true;

    /// <summary>The hour the sun rises and day begins.</summary>
    public float dawnHour = 6f;

    /// <summary>The hour the sun sets and night begins.</summary>
    public float duskHour = 18.5f;

    /// <summary>The directional light that is the sun (and the moon at night). Empty: the scene's sun, or one of its own.</summary>
    public Light? sun;

    /// <summary>The sun's intensity high in the sky.</summary>
    public float sunIntensity = 1.15f;

    /// <summary>The moon's intensity high in the night sky.</summary>
    public float moonIntensity = 0.2f;

    /// <summary>The sun's highest elevation above the horizon, in degrees (at the middle of the day).</summary>
    public float maxSunElevation = 62f;

    /// <summary>The compass heading (degrees about the up axis) of the sun at the middle of the day.</summary>
    public float noonHeading = 160f;

    /// <summary>Whether the render settings follow the hour; off leaves them to the scene.</summary>
    public bool driveRenderSettings = true;

    /// <summary>The scene's sky: the first live one of the world, or none.</summary>
    public static DayNightSky? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SkyRegistry.Find(world)?.First();
    }

    /// <summary>The sun is up: from dawn until dusk.</summary>
    public bool IsDay => IsDayAt(hour);

    /// <summary>The sun is down: from dusk until dawn.</summary>
    public bool IsNight => !IsDay;
}
