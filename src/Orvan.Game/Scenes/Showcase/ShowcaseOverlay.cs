/*
 * Draws the showcase's overlay afresh on each OnGUI call, using the styles and the one-pixel
 * texture that Start prepares once. Tint and matrix are shared GUI state, so OnGUI puts both back
 * after the gauge and before it draws the top view.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Content;

namespace Orvan.Game.Scenes.Showcase;

/// <summary>The showcase's immediate-mode GUI: a title, a turning gauge needle and the top view in a corner.</summary>
public sealed class ShowcaseOverlay : Behaviour
{
    public Camera? topView;
    private GUIStyle? title;
    private GUIStyle? caption;
    private Texture2D? needle;

    protected override void Start()
    {
        title = new GUIStyle { font = GameFonts.Bold, fontSize = 34, alignment = TextAnchor.UpperLeft };
        title.normal.textColor = Color.White;
        caption = new GUIStyle { font = GameFonts.Regular, fontSize = 16, alignment = TextAnchor.MiddleCenter };
        caption.normal.textColor = Color.FromHex("#d8dee9");
        // A single white pixel stretches to any rectangle and takes its colour from GUI.color, so
        // it serves for both dial and needle.
        needle = new Texture2D(1, 1);
        needle.SetPixel(0, 0, Color.White);
        needle.Apply();
    }

    protected override void OnGUI()
    {
        float sw = Screen.Width, sh = Screen.Height;
        GUI.Label(new Rect(28, 22, 600, 44), "ORVAN DRIVE  ·  showcase", title!);

        // A gauge: its needle sweeps back and forth, drawn by rotating the GUI about the dial's centre.
        var dial = new Rect(40, sh - 220, 180, 180);
        GUI.color = new Color(0.08f, 0.1f, 0.14f, 0.75f);
        GUI.DrawTexture(dial, needle!);
        GUI.color = Color.White;
        GUI.Label(new Rect(dial.X, dial.YMax - 40, dial.Width, 24), "km/h", caption!);
        // The sine is mapped from -1..1 to 0..1, giving -120 to 120 degrees; at time 0 it is 0 and
        // the needle stands upright.
        float angle = -120f + 240f * (0.5f + 0.5f * MathF.Sin(Time.Time * 1.3f));
        var pivot = dial.Center;
        // Kept so the rotation ends with the needle; otherwise the top view and its label would be
        // turned too.
        var saved = GUI.matrix;
        GUIUtility.RotateAroundPivot(angle, pivot);
        GUI.color = Color.FromHex("#ff6a3d");
        // Centred on the pivot and reaching 78 up from it, the needle stays 12 short of the dial's
        // edge, which is 90 away.
        GUI.DrawTexture(new Rect(pivot.X - 3, pivot.Y - 78, 6, 78), needle!);
        GUI.matrix = saved;
        GUI.color = Color.White;

        // With no camera assigned, or one without a target texture, the corner is left out.
        if (topView?.TargetTexture is { } map)
        {
            var corner = new Rect(sw - 276, sh - 276, 256, 256);
            GUI.DrawTexture(corner, map);
            GUI.Label(new Rect(corner.X, corner.Y - 26, corner.Width, 24), "top view (render texture)", caption!);
        }
    }
}
