/*
 * Turns the drivetrain's speed and rpm into display speeds and needle angles, and draws the two
 * round dials from them. OnGUI calls UpdateSpeedAndNeedles first, because the dials and
 * WriteReadouts use the values it stores, and the odometer reads digitalSpeedoVelo in a later
 * Update. Each dial is drawn as picture, numbers, then needle, so the needle lies on top. The dial
 * rectangles stay in fields, where AddAreas finds them to keep markers away.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;
using Orvan.Game.Content;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Content.Ui;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>
    /// Built on the first repaint and then reused by both dials, so the font sizes are set again on
    /// each call.
    /// </summary>
    private GUIStyle? dialNumberStyle, dialCaptionStyle;

    /// <summary>The speeds and needle angles of this GUI pass, from the drivetrain.</summary>
    private void UpdateSpeedAndNeedles()
    {
        var d = drivetrain!;
        // The magnitude is taken, so reversing reads as a positive speed.
        float v = MathF.Abs(speedoMeterType == SpeedoMeterType.Wheel ? d.wheelTireVelo : d.velo);
        // A broken physics step must not poison the odometer or the bar for the rest of the drive.
        if (!float.IsFinite(v)) v = 0;
        absVelo = v;
        // Fixed to km/h because the analogue dial ignores the chosen unit: 20 m/s is 72 here,
        // while the line below follows SetUnit.
        speedoMeterVelo = v * 3.6f;
        digitalSpeedoVelo = v * factor;

        if (RPMFactor < 0) RPMFactor = 0;
        float rpm = float.IsFinite(d.rpm) ? d.rpm : 0;
        // RPMFactor is degrees per 10 rpm, hence the division: with a factor of 0.4, 3000 rpm
        // turns the needle 120 degrees past its rest angle.
        actualtachoMeterNeedleAngle = tachoMeterNeedleAngle + rpm * RPMFactor / 10f;
        if (speedoMeterFactor < 0.5f) speedoMeterFactor = 0.5f;
        actualspeedoMeterNeedleAngle = speedoMeterVelo * speedoMeterFactor + speedoMeterNeedleAngle;
    }

    private void DrawTachometer()
    {
        if (tachoMeter == null) return;
        // A right-docked tachometer lines up with the speedometer's width; without one, with its own.
        float edgeWidth = (speedoMeter ?? tachoMeter).Width;
        float c = tachoMeterDocking == Docking.Left ? 0 : Screen.Width - edgeWidth;
        float k = tachoMeterDimension;
        // GUI y grows downwards, so the position is taken off the screen height. AttachTo passes
        // 20 for y, and the 4 added here leaves a gap of 16 pixels at scale 1.
        tachoMeterRect = new Rect(c + tachoMeterPosition.X, Screen.Height - tachoMeter.Height - tachoMeterPosition.Y + 4,
            k * tachoMeter.Width, k * tachoMeter.Height);
        GUI.DrawTexture(tachoMeterRect, tachoMeter);
        WriteDialNumbers(tachoMeter, tachoMeterRect, k);
        if (tachoMeterNeedle != null)
            tachoMeterNeedleRect = DrawNeedle(tachoMeterRect, k, ref tachoMeterNeedleSize, tachoMeterNeedle, actualtachoMeterNeedleAngle);
    }

    private void DrawSpeedometer()
    {
        if (speedoMeter == null) return;
        float c = speedoMeterDocking == Docking.Left ? 0 : Screen.Width - speedoMeter.Width;
        float k = speedoMeterDimension;
        var dial = speedoMeterRect = new Rect(c + speedoMeterPosition.X, speedoMeterPosition.Y + 4, k * speedoMeter.Width, k * speedoMeter.Height);
        GUI.DrawTexture(dial, speedoMeter);
        WriteDialNumbers(speedoMeter, dial, k);
        if (speedoMeterNeedle != null)
            speedoMeterNeedleRect = DrawNeedle(dial, k, ref speedoMeterNeedleSize, speedoMeterNeedle, actualspeedoMeterNeedleAngle);
    }

    /// <summary>Centres the needle on the dial and draws it turned by the angle about its own centre.</summary>
    private Rect DrawNeedle(Rect dial, float k, ref Vector2 size, Texture needle, float angle)
    {
        // Writes the picture's size back into the caller's field, so a needle swapped in later
        // keeps the old size unless the field is zeroed.
        if (size == Vector2.Zero) size = new Vector2(needle.Width, needle.Height);
        var r = new Rect(dial.X + dial.Width * 0.5f - size.X * k * 0.5f, dial.Y + dial.Height * 0.5f - size.Y * k * 0.5f,
            k * size.X, size.Y * k);
        pivot = r.Center;
        // The rotation acts on the shared GUI matrix; without the restore, whatever is drawn next
        // would be turned too.
        var saved = GUI.matrix;
        GUIUtility.RotateAroundPivot(angle, pivot);
        GUI.DrawTexture(r, needle);
        GUI.matrix = saved;
        return r;
    }

    /// <summary>Our own dials carry no printed numbers: they are written here in the game's font, under the needle.</summary>
    private void WriteDialNumbers(Texture dial, Rect rect, float k)
    {
        var scale = GaugeTextures.ScaleOf(dial);
        // Pictures without a scale get no numbers, and events other than a repaint stop here.
        if (scale == null || Event.current.type != EventType.Repaint) return;
        dialNumberStyle ??= DialStyle(GameFonts.Bold, UiKit.TextColor);
        dialCaptionStyle ??= DialStyle(GameFonts.Regular, UiKit.MutedText);
        // Text grows with the dial down to a readable floor: a 200 pixel dial gives size 15 for
        // numbers and 10 for the caption.
        dialNumberStyle.fontSize = Math.Max(8, (int)MathF.Round(rect.Width * 0.074f));
        dialCaptionStyle.fontSize = Math.Max(7, (int)MathF.Round(rect.Width * 0.05f));

        float box = rect.Width * 0.16f;
        foreach (var (value, text) in scale.Labels())
        {
            var at = DialScale.LabelCentre(rect, scale.AngleOf(value), DialPainter.LabelRadius);
            var style = dialNumberStyle;
            // The value equal to RedFrom is already red; white is put back after each label so the
            // tint reaches neither the next one nor the caption.
            if (value >= scale.RedFrom) GUI.color = RedNumber;
            GUI.Label(new Rect(at.X - box, at.Y - box / 2, box * 2, box), text, style);
            GUI.color = Color.White;
        }
        float captionY = rect.Y + rect.Height * 0.64f, captionHeight = rect.Height * 0.08f;
        GUI.Label(new Rect(rect.X + rect.Width * 0.2f, captionY - captionHeight / 2, rect.Width * 0.6f, captionHeight), scale.Caption, dialCaptionStyle);
    }

    private static readonly Color RedNumber = Color.FromHex("#ff6b6b");

    private static GUIStyle DialStyle(Font font, Color colour)
    {
        var style = new GUIStyle { font = font, alignment = TextAnchor.MiddleCenter };
        style.normal.textColor = colour;
        return style;
    }
}
