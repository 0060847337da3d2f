using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Sky;

/// <summary>
/// The colours of one moment of the day: sky gradient, ambient light and the colour of the sun (or,
/// by night, the moon). Keys sit around dawn, noon and dusk and in the night; between two keys the
/// colours ease smoothly, round the clock.
/// </summary>
public readonly record struct SkyLook(Color Top, Color Horizon, Color Ground, Color Ambient, Color Light)
{
    private static readonly SkyLook Night = new(
        Top: new Color(0.012f, 0.018f, 0.06f), Horizon: new Color(0.05f, 0.07f, 0.16f), Ground: new Color(0.02f, 0.02f, 0.03f),
        Ambient: new Color(0.07f, 0.08f, 0.15f), Light: new Color(0.58f, 0.68f, 1f));

    private static readonly SkyLook Dawn = new(
        Top: new Color(0.17f, 0.22f, 0.42f), Horizon: new Color(0.98f, 0.56f, 0.3f), Ground: new Color(0.22f, 0.16f, 0.13f),
        Ambient: new Color(0.27f, 0.23f, 0.25f), Light: new Color(1f, 0.55f, 0.3f));

    private static readonly SkyLook Morning = new(
        Top: new Color(0.3f, 0.5f, 0.86f), Horizon: new Color(0.84f, 0.82f, 0.8f), Ground: new Color(0.33f, 0.31f, 0.29f),
        Ambient: new Color(0.36f, 0.37f, 0.41f), Light: new Color(1f, 0.88f, 0.72f));

    private static readonly SkyLook Noon = new(
        Top: new Color(0.24f, 0.47f, 0.86f), Horizon: new Color(0.76f, 0.85f, 0.95f), Ground: new Color(0.36f, 0.34f, 0.31f),
        Ambient: new Color(0.42f, 0.44f, 0.48f), Light: new Color(1f, 0.98f, 0.95f));

    private static readonly SkyLook Afternoon = new(
        Top: new Color(0.27f, 0.46f, 0.82f), Horizon: new Color(0.86f, 0.8f, 0.72f), Ground: new Color(0.34f, 0.3f, 0.27f),
        Ambient: new Color(0.37f, 0.36f, 0.38f), Light: new Color(1f, 0.84f, 0.64f));

    private static readonly SkyLook Dusk = new(
        Top: new Color(0.2f, 0.17f, 0.37f), Horizon: new Color(0.96f, 0.44f, 0.23f), Ground: new Color(0.2f, 0.13f, 0.12f),
        Ambient: new Color(0.26f, 0.2f, 0.24f), Light: new Color(1f, 0.47f, 0.25f));

    /// <summary>Hours either side of dawn and dusk over which the glow builds and fades.</summary>
    private const float GlowHours = 1.25f;
    private const float DaylightHours = 1.75f;

    /// <summary>The look at an hour of a day whose sun rises at dawn and sets at dusk.</summary>
    public static SkyLook At(float hour, float dawn, float dusk)
    {
        float noon = (dawn + dusk) / 2f;
        Span<(float Hour, SkyLook Look)> keys =
        [
            (dawn - GlowHours, Night),
            (dawn, Dawn),
            (dawn + DaylightHours, Morning),
            (noon, Noon),
            (dusk - DaylightHours, Afternoon),
            (dusk, Dusk),
            (dusk + GlowHours, Night),
        ];
        float h = Mathx.Repeat(hour, 24f);
        // Before the first key or after the last it is the same night on either side of midnight.
        if (h < keys[0].Hour) h += 24f;
        for (int i = 0; i < keys.Length - 1; i++)
        {
            if (h < keys[i].Hour || h > keys[i + 1].Hour) continue;
            float t = (h - keys[i].Hour) / (keys[i + 1].Hour - keys[i].Hour);
            return Blend(keys[i].Look, keys[i + 1].Look, DayNightSky.SmoothStep(t));
        }
        return Night;
    }

    private static SkyLook Blend(SkyLook a, SkyLook b, float t) => new(
        Color.Lerp(a.Top, b.Top, t), Color.Lerp(a.Horizon, b.Horizon, t), Color.Lerp(a.Ground, b.Ground, t),
        Color.Lerp(a.Ambient, b.Ambient, t), Color.Lerp(a.Light, b.Light, t));
}
