/*
 * Counts polls as frames and passes the script steps due on each one to a ScriptedInput, which
 * then fills the snapshot.
 */
using System.Numerics;
using Orvan.Desktop.Cli;
using Orvan.Engine.InputSystem;

namespace Orvan.Desktop;

/// <summary>Feeds a drive script to the game in place of the keyboard, frame by frame.</summary>
public sealed class DriveScriptInput : IInputDevice
{
    private readonly DriveScript script;
    private readonly Func<Vector2> screenSize;
    private readonly ScriptedInput scripted = new();
    /// <summary>
    /// Polls so far; raised before use, so the first poll is frame 1, as scripts count.
    /// </summary>
    private int frame;

    public DriveScriptInput(DriveScript script, Func<Vector2> screenSize)
    {
        this.script = script ?? throw new ArgumentNullException(nameof(script));
        this.screenSize = screenSize ?? throw new ArgumentNullException(nameof(screenSize));
    }

    public void Poll(InputSnapshot snapshot)
    {
        frame++;
        // With loop 3, frames 3, 4 and 5 play steps 3, 1 and 2. Held keys are not released at the
        // wrap.
        int step = script.Loop is int loop ? (frame - 1) % loop + 1 : frame;
        foreach (var s in script.Steps)
        {
            if (s.Frame != step) continue;
            switch (s.Do)
            {
                case DriveScript.Action.Hold: scripted.Hold(s.Key); break;
                case DriveScript.Action.Release: scripted.Release(s.Key); break;
                default: scripted.Tap(s.Key); break;
            }
        }
        // Asked again at each poll because the window can be resized.
        scripted.SetScreenSize(screenSize());
        scripted.Poll(snapshot);
    }
}
