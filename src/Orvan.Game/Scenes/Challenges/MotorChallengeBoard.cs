using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;
using Orvan.Engine.UI;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Gauges;
using Orvan.Packages.Motorbikes;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>
/// What the motorbike challenge tells the player, beside the rig (which writes nothing): gems
/// left, capsules found and the keys; "RIDER DOWN" while the rider is off the bike; and at the
/// end the cleared picture with the ways out.
/// </summary>
public sealed class MotorChallengeBoard : Behaviour
{
    public ScreenOverlayText? gemsLine, capsulesLine, keysLine;
    public GUIStyle? banner;

    protected override void OnGUI()
    {
        var rig = MotorCamera.Of(World);
        if (rig == null) return;
        if (gemsLine != null) gemsLine.text = "Gems: " + rig.foundGems.ToString(CultureInfo.InvariantCulture) + " of " + rig.totalGems.ToString(CultureInfo.InvariantCulture);
        if (capsulesLine != null) capsulesLine.text = "Time Capsules: " + rig.foundTime.ToString(CultureInfo.InvariantCulture);
        if (keysLine != null) keysLine.text = "C camera   R retry   M menu   G garage";
        if (banner == null) return;

        float w = Screen.Width, h = Screen.Height;
        if (rig.gameState == CarGameState.won)
        {
            var picture = ChallengePictures.Cleared;
            GUI.DrawTexture(new Rect(Screen.Width / 2 - 100, Screen.Height / 2 - 30, 200, 60), picture);
            GUI.Label(new Rect(0, h / 2 - 90, w, 40), "EVERY GEM COLLECTED!", banner);
            GUI.Label(new Rect(0, h / 2 + 40, w, 40), "R ride again    M menu    G garage", banner);
        }
        else if (rig.target != null && rig.target.GetComponent<MotorbikeController>() is { crash: true })
            GUI.Label(new Rect(0, h * 0.3f, w, 40), "RIDER DOWN!", banner);
    }
}
