using System.Globalization;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;

namespace Orvan.Game.Challenges;

/// <summary>
/// The challenge car's own instrument panel in the top-right corner: a rev counter whose needle
/// turns with the engine (from -175 degrees stopped to its stop at 90, 5300 rpm), the gear in
/// green ("R" in red moving backwards, "N" standing) and the speed in yellow.
/// </summary>
public sealed class VehicleGUI : Behaviour
{
    public static readonly Vector2 NeedlePivot = new(141, 141);
    public static readonly Rect NeedleRect = new(16, 16, 250, 250);
    /// <summary>
    /// The face, round the needle's pivot and a little smaller than the needle's square: that square
    /// runs 6 px past the screen's right edge, which cut the face's rim off there.
    /// </summary>
    public static readonly Rect DialRect = new(28, 28, 226, 226);

    public Texture? arrow;
    public Transform? arrowObject;
    public GUISkin? GUISkin;
    public int gearst;
    public float thisAngle;
    /// <summary>The dial face drawn under the needle; optional.</summary>
    public Texture? dial;

    /// <summary>Needle degrees for an engine speed.</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp(rpm / 20f - 175f, -180f, 90f);

    protected override void OnGUI()
    {
        if (GUISkin != null) GUI.skin = GUISkin;
        gearst = ChallengeReadout.Gear(Transform);
        float speed = ChallengeReadout.Speed(Transform);
        thisAngle = NeedleAngle(ChallengeReadout.Rpm(Transform));

        GUI.BeginGroup(new Rect(Screen.Width - 260, 0, 800, 600));
        if (dial != null) GUI.DrawTexture(DialRect, dial);
        var saved = GUI.matrix;
        GUIUtility.RotateAroundPivot(thisAngle, NeedlePivot);
        if (arrowObject != null) arrowObject.LocalEulerAngles = new Vector3(20, 0, 185 - thisAngle);
        if (arrow != null) GUI.DrawTexture(NeedleRect, arrow);
        GUI.matrix = saved;

        var gearRect = new Rect(175, 175, 250, 250);
        if (gearst >= 1 && speed > 1)
        {
            GUI.color = Color.Green;
            GUI.Label(gearRect, gearst.ToString(CultureInfo.InvariantCulture));
        }
        else if (speed > 1)
        {
            GUI.color = Color.Red;
            GUI.Label(gearRect, "R");
        }
        else GUI.Label(gearRect, "N");

        GUI.color = Color.Yellow;
        GUI.Label(new Rect(110, 120, 100, 30), ((int)speed).ToString(CultureInfo.InvariantCulture) + " KM/H");
        GUI.EndGroup();
    }
}
