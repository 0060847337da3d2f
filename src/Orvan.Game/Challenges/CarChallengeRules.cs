using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Services;

namespace Orvan.Game.Challenges;

/// <summary>
/// How the car challenge is decided, bound to the rig in the scene: every gem hit wins; the
/// clock reaching the time limit with gems still out, or the car falling off the course, loses.
/// Time capsules take a minute off the clock and so buy time. It also writes the goal and, at
/// the end, what happened over the rig's end picture.
/// </summary>
public sealed class CarChallengeRules : Behaviour
{
    public VehicleCamera? rig;
    /// <summary>Seconds on the rig's clock the gems must be hit within.</summary>
    public float timeLimit = 150f;
    /// <summary>Below this height the car has left the course.</summary>
    public float fallHeight = -6f;
    public GUIStyle? style;

    protected override void Update()
    {
        if (rig == null || rig.gameState != CarGameState.playing) return;
        if (rig.totalGems > 0 && rig.foundGems >= rig.totalGems) rig.WonGame();
        else if (rig.stop >= timeLimit) rig.SetGameOver();
        else if (rig.target != null && rig.target.Position.Y < fallHeight) rig.SetGameOver();
    }

    /// <summary>Seconds left before the limit; negative once past it.</summary>
    public float TimeLeft => rig == null ? timeLimit : timeLimit - rig.stop;

    protected override void OnGUI()
    {
        if (rig == null || style == null) return;
        float w = Screen.Width;
        string line = rig.gameState switch
        {
            CarGameState.won => "ALL GEMS FOUND IN " + ((int)rig.stop).ToString(CultureInfo.InvariantCulture) + " s  -  press the picture or R to drive again",
            CarGameState.lost => rig.stop >= timeLimit ? "OUT OF TIME  -  press the picture or R to try again" : "OFF THE COURSE  -  press the picture or R to try again",
            _ => "Gems " + rig.foundGems.ToString(CultureInfo.InvariantCulture) + " / " + rig.totalGems.ToString(CultureInfo.InvariantCulture)
                 + "     Time left " + MathF.Max(0, MathF.Ceiling(TimeLeft)).ToString(CultureInfo.InvariantCulture) + " s",
        };
        float y = rig.gameState == CarGameState.playing ? Screen.Height - 56 : Screen.Height / 2 - 80;
        GUI.Label(new Rect(0, y, w, 40), line, style);
    }
}
