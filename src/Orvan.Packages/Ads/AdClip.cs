using System.Globalization;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Ads;

/// <summary>
/// The house clip: Orvan Drive advertising itself. A night street scrolls by, a car drives in and
/// the title and tagline come up; a countdown in the corner says how long until the reward, and a
/// bar along the bottom fills as the clip plays. Drawn inside OnGUI; it depends only on the time
/// played, so every frame of a clip can be reproduced.
/// </summary>
internal static class AdClip
{
    /// <summary>Lower GUI depth draws on top: the clip covers every other GUI.</summary>
    public const int GuiDepth = int.MinValue;

    public const string Title = "ORVAN DRIVE";
    public const string Tagline = "A new city every time you drive";
    public const string CountdownFormat = "Reward in {0}";

    private static readonly Color Sky = Color.FromBytes(14, 20, 38);
    private static readonly Color Skyline = Color.FromBytes(28, 36, 62);
    private static readonly Color Window = Color.FromBytes(255, 214, 120);
    private static readonly Color Road = Color.FromBytes(40, 42, 48);
    private static readonly Color Paint = Color.FromBytes(236, 236, 228);
    private static readonly Color Body = Color.FromBytes(224, 48, 40);
    private static readonly Color Glass = Color.FromBytes(120, 170, 210);
    private static readonly Color Tyre = Color.FromBytes(16, 16, 16);
    private static readonly Color Accent = Color.FromBytes(255, 190, 40);

    private static readonly GUIStyle TitleStyle = new() { normal = { textColor = Color.White }, fontSize = 56, alignment = TextAnchor.MiddleCenter };
    private static readonly GUIStyle TaglineStyle = new() { normal = { textColor = Accent }, fontSize = 24, alignment = TextAnchor.MiddleCenter };
    private static readonly GUIStyle CountdownStyle = new()
    {
        normal = { textColor = Color.White, backgroundColor = new Color(0, 0, 0, 0.6f) },
        fontSize = 20,
        alignment = TextAnchor.MiddleCenter,
    };

    public static string Countdown(int secondsLeft) => string.Format(CultureInfo.InvariantCulture, CountdownFormat, secondsLeft);

    public static void Draw(float sw, float sh, float elapsed, float length, int secondsLeft)
    {
        var tint = GUI.color;
        try
        {
            DrawScene(sw, sh, elapsed, length);
            GUI.color = Color.White;
            GUI.Box(new Rect(sw - 190, 16, 174, 40), Countdown(secondsLeft), CountdownStyle);
        }
        finally
        {
            // GUI.color carries into the behaviours drawn after this one.
            GUI.color = tint;
        }
    }

    private static void DrawScene(float sw, float sh, float t, float length)
    {
        Fill(new Rect(0, 0, sw, sh), Sky);

        // Skyline drifting left, its windows lit.
        float horizon = sh * 0.62f;
        float drift = t * 40f;
        float blockW = Math.Max(40f, sw / 9f);
        for (int i = -1; i < 11; i++)
        {
            float x = i * blockW - drift % blockW;
            float h = sh * (0.18f + 0.12f * Hash(i + (int)(drift / blockW)));
            Fill(new Rect(x + 4, horizon - h, blockW - 8, h), Skyline);
            for (float wy = horizon - h + 12; wy < horizon - 14; wy += 22)
                for (float wx = x + 14; wx < x + blockW - 20; wx += 18)
                    Fill(new Rect(wx, wy, 6, 9), Window.WithAlpha(0.85f));
        }

        // The road with lane dashes rushing by.
        Fill(new Rect(0, horizon, sw, sh - horizon), Road);
        float laneY = horizon + (sh - horizon) * 0.45f;
        float dashGap = 120f;
        float scroll = t * 480f % dashGap;
        for (float x = -scroll; x < sw; x += dashGap) Fill(new Rect(x, laneY, 60, 6), Paint);

        // The car eases in from the left and settles at the centre, bobbing a little.
        float arrive = Math.Clamp(t / (length * 0.4f), 0f, 1f);
        float ease = 1f - (1f - arrive) * (1f - arrive);
        float carW = Math.Min(260f, sw * 0.3f);
        float carH = carW * 0.26f;
        float cx = -carW + ease * (sw * 0.5f + carW * 0.5f);
        float cy = laneY - carH - carH * 0.35f + MathF.Sin(t * 14f) * 1.5f;
        Fill(new Rect(cx, cy, carW, carH), Body);
        Fill(new Rect(cx + carW * 0.22f, cy - carH * 0.7f, carW * 0.5f, carH * 0.72f), Body);
        Fill(new Rect(cx + carW * 0.27f, cy - carH * 0.6f, carW * 0.19f, carH * 0.5f), Glass);
        Fill(new Rect(cx + carW * 0.49f, cy - carH * 0.6f, carW * 0.19f, carH * 0.5f), Glass);
        Fill(new Rect(cx + carW - 10, cy + 6, 10, 8), Window);
        float wheel = carH * 0.7f;
        Fill(new Rect(cx + carW * 0.12f, cy + carH - wheel * 0.4f, wheel, wheel), Tyre);
        Fill(new Rect(cx + carW * 0.88f - wheel, cy + carH - wheel * 0.4f, wheel, wheel), Tyre);

        // Title and tagline fade in once the car is there.
        float titleAlpha = Math.Clamp((t - length * 0.3f) / (length * 0.2f), 0f, 1f);
        GUI.color = Color.White.WithAlpha(titleAlpha);
        GUI.Label(new Rect(0, sh * 0.12f, sw, 70), Title, TitleStyle);
        GUI.Label(new Rect(0, sh * 0.12f + 72, sw, 36), Tagline, TaglineStyle);

        // How much of the clip has played.
        float played = length > 0 ? Math.Clamp(t / length, 0f, 1f) : 1f;
        Fill(new Rect(0, sh - 8, sw, 8), new Color(0, 0, 0, 0.5f));
        Fill(new Rect(0, sh - 8, sw * played, 8), Accent);
    }

    private static void Fill(Rect r, Color c)
    {
        GUI.color = c;
        GUI.DrawTexture(r, Texture2D.White);
    }

    private static float Hash(int n)
    {
        uint h = unchecked((uint)n * 2654435761u);
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
