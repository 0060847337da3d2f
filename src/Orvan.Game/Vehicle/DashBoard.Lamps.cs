using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>Pixels between the pedal bars' left edges: throttle nearest the edge, then brake, then clutch.</summary>
    public const float PedalBarWidth = 10, PedalBarPitch = 12;

    /// <summary>
    /// The TCS, ABS and ESP lamps in a row, each drawn only while its assist acts in this step.
    /// Without a car controller nothing says an assist acted, so the lamps stay dark.
    /// </summary>
    private void DrawLamps()
    {
        float k = dashboardLightsDimension;
        var p = dashboardLightsPosition;
        // The row's slots are as wide as the TCS lamp; without that picture, as the first lamp there is.
        float slot = (TCS ?? ABS ?? ESP)?.Width ?? 0;
        float absWidth = ABS?.Width ?? slot;
        sign = 1;
        shift = 0;
        if (dashboardLightsDocking == Docking.Right)
        {
            sign = -1;
            shift = (int)MathF.Round(Screen.Width - k * (slot * 3), MidpointRounding.ToEven);
        }
        float left = p.X * sign + shift;
        var c = carController;
        DrawLamp(TCS, left, c != null && c.TCSTriggered);
        DrawLamp(ABS, k * slot + left, c != null && c.ABSTriggered);
        DrawLamp(ESP, k * slot + k * absWidth + left, c != null && c.ESPTriggered);
    }

    private void DrawLamp(Texture? lamp, float x, bool lit)
    {
        if (lamp == null || !lit) return;
        float k = dashboardLightsDimension;
        GUI.DrawTexture(new Rect(x, Screen.Height - k * lamp.Height - dashboardLightsPosition.Y, k * lamp.Width, k * lamp.Height), lamp);
    }

    /// <summary>Throttle, brake and clutch as bars growing up from a common foot near the right edge.</summary>
    private void DrawPedals()
    {
        var p = pedalsMonitorPosition;
        float foot = Screen.Height - p.Y;
        float right = p.X + Screen.Width;
        var c = carController;
        if (throttleMonitor != null)
            GUI.DrawTexture(new Rect(right - PedalBarWidth, foot, PedalBarWidth, -Pedal(c?.throttle) * throttleMonitor.Height), throttleMonitor);
        if (brakeMonitor != null)
            GUI.DrawTexture(new Rect(right - PedalBarWidth - PedalBarPitch, foot, PedalBarWidth, -Pedal(c?.brake) * brakeMonitor.Height), brakeMonitor);
        if (clutchMonitor != null)
        {
            // The clutch position is 1 when engaged: the bar shows how far the pedal is down.
            float engaged = drivetrain?.clutch?.GetClutchPosition() ?? 0;
            GUI.DrawTexture(new Rect(right - PedalBarWidth - 2 * PedalBarPitch, foot, PedalBarWidth, -(1 - Pedal(engaged)) * clutchMonitor.Height), clutchMonitor);
        }
    }

    /// <summary>A pedal's travel, 0 without a controller; a broken value shows as released.</summary>
    private static float Pedal(float? value) => value is { } v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
