/*
 * Passes the speeds and angles that UpdateSpeedAndNeedles has just stored to the speed bar, the UI
 * texts and the 3D needles; an output whose target is unset is skipped.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>The outputs that run whether or not the GUI instruments are shown.</summary>
    private void WriteReadouts()
    {
        if (bar != null && bar.GetComponent<BarDisplay>() is { } widget)
            widget.SetValue(DashBoardTexts.BarValue(digitalSpeedoVelo));
        if (textMeshSpeed != null) textMeshSpeed.text = DashBoardTexts.SpeedText(digitalSpeedoVelo);
        TurnOnBoardNeedle(tachoMeterNeedleOnBoard, actualtachoMeterNeedleAngle);
        TurnOnBoardNeedle(speedoMeterNeedleOnBoard, actualspeedoMeterNeedleAngle);
        if (textMeshGear != null && drivetrain != null) textMeshGear.text = DashBoardTexts.GearText(drivetrain.gear, drivetrain.neutral);
    }

    private static void TurnOnBoardNeedle(GameObject? needle, float angle)
    {
        if (needle == null) return;
        // Keeps the x and y tilt the needle has in its model and replaces z outright, so the angle
        // does not build up between passes.
        var euler = needle.Transform.LocalEulerAngles;
        needle.Transform.LocalRotation = Rotations.Euler(euler.X, euler.Y, angle);
    }
}
