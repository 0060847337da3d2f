using System.Numerics;

namespace Orvan.Engine.Gui;

/// <summary>Changes to GUI.matrix that the game makes around a point: turning a needle, zooming a panel.</summary>
public static class GUIUtility
{
    /// <summary>
    /// Turns what is drawn next by the angle (degrees; positive is clockwise on the screen) about the
    /// pivot, a point in the current group's coordinates, on top of the matrix already set.
    /// </summary>
    public static void RotateAroundPivot(float angle, Vector2 pivot)
    {
        var context = GuiContext.Require("GUIUtility.RotateAroundPivot");
        if (!float.IsFinite(angle)) throw new ArgumentException($"rotation angle must be finite, got {angle}", nameof(angle));
        var centre = GuiPivot(context, pivot);
        context.Matrix *= Matrix3x2.CreateRotation(angle * (MathF.PI / 180f), centre);
    }

    /// <summary>Scales what is drawn next about the pivot (in the current group's coordinates), on top of the matrix already set.</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        var context = GuiContext.Require("GUIUtility.ScaleAroundPivot");
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y)) throw new ArgumentException($"scale must be finite, got {scale}", nameof(scale));
        var centre = GuiPivot(context, pivot);
        context.Matrix *= Matrix3x2.CreateScale(scale, centre);
    }

    private static Vector2 GuiPivot(GuiContext context, Vector2 pivot)
    {
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y)) throw new ArgumentException($"pivot must be finite, got {pivot}", nameof(pivot));
        return pivot + context.Offset;
    }
}
