/*
 * Checks the rules around the GUI's per-pass context: calls fail outside a pass or on another
 * thread, bad arguments are refused, and mouse events arrive in GUI coordinates. The pass tests
 * register a callback on a GuiRig, collect errors or events inside it, and check them after the
 * host has stepped.
 */
using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.Gui;

public class GuiContextTests
{
    /// <summary>
    /// Pairs each call with the name its error message must contain; the calls are delegates, so
    /// nothing runs until the test invokes them.
    /// </summary>
    public static TheoryData<string, Action> Calls => new()
    {
        { "Event.current", () => _ = Event.current },
        { "GUI.Label", () => GUI.Label(new Rect(0, 0, 1, 1), "x") },
        { "GUI.Button", () => GUI.Button(new Rect(0, 0, 1, 1), "x") },
        { "GUI.color", () => GUI.color = Color.Red },
        { "GUI.depth", () => GUI.depth = 1 },
        { "GUI.BeginGroup", () => GUI.BeginGroup(new Rect(0, 0, 1, 1)) },
        { "GUIUtility.RotateAroundPivot", () => GUIUtility.RotateAroundPivot(10, Vector2.Zero) },
        { "Graphics.DrawTexture", () => Graphics.DrawTexture(new Rect(0, 0, 1, 1), new TestTexture(1, 1), null) },
    };

    [Theory, MemberData(nameof(Calls))]
    public void Gui_calls_outside_a_pass_throw_naming_the_call(string name, Action call)
    {
        var error = Assert.Throws<InvalidOperationException>(call);
        Assert.Contains(name, error.Message);
        Assert.Contains("OnGUI", error.Message);
    }

    [Fact]
    public void Another_thread_gets_no_gui_context_while_a_pass_runs_on_this_one()
    {
        var rig = new GuiRig();
        Exception? fromOtherThread = null;
        rig.Add(() =>
        {
            // One kind of pass is enough, and it is the one that draws, so a label leaking from
            // the other thread could reach the command list.
            if (Event.current.type != EventType.Repaint) return;
            // The exception is caught inside the thread, because an unhandled one there would end
            // the whole test process.
            var other = new Thread(() => fromOtherThread = Record.Exception(() => GUI.Label(new Rect(0, 0, 1, 1), "x")));
            other.Start();
            // Joining keeps this thread's pass open for as long as the other one tries, and
            // ensures the result is written before it is read.
            other.Join();
        });
        rig.Host.Step();
        Assert.IsType<InvalidOperationException>(fromOtherThread);
        Assert.Empty(rig.List.Commands);
    }

    [Fact]
    public void Bad_arguments_get_clear_errors()
    {
        var rig = new GuiRig();
        var errors = new List<Exception?>();
        rig.Add(() =>
        {
            // Limits the callback to repainting, so the first four entries line up with the
            // indexes checked below; it is also the pass in which Use is refused.
            if (Event.current.type != EventType.Repaint) return;
            // Each error is recorded separately, so one refused call does not keep the next from
            // running.
            errors.Add(Record.Exception(() => GUI.DrawTexture(new Rect(0, 0, 1, 1), null!)));
            errors.Add(Record.Exception(() => GUI.Label(new Rect(float.NaN, 0, 1, 1), "x")));
            errors.Add(Record.Exception(() => GUI.Label(new Rect(0, 0, 1, 1), "x", null!)));
            errors.Add(Record.Exception(() => Event.current.Use()));
        });
        rig.Host.Step();
        Assert.IsType<ArgumentNullException>(errors[0]);
        // IsType demands the exact class, so a NaN rectangle must give a plain ArgumentException
        // and not one of its subclasses.
        Assert.IsType<ArgumentException>(errors[1]);
        Assert.IsType<ArgumentNullException>(errors[2]);
        Assert.IsType<InvalidOperationException>(errors[3]);
    }

    [Fact]
    public void Mouse_events_arrive_in_gui_pixels_with_the_y_axis_flipped()
    {
        var rig = new GuiRig();
        var seen = new List<(EventType, Vector2)>();
        rig.Add(() =>
        {
            var e = Event.current;
            // Layout, repaint and other passes also run this callback, so only the three mouse
            // types are kept.
            if (e.type is EventType.MouseDown or EventType.MouseDrag or EventType.MouseUp) seen.Add((e.type, e.mousePosition));
        });
        rig.Host.Step();
        // Input counts y from the bottom: with a height of 720, 700 becomes 20 and the later 690
        // becomes 30.
        rig.Host.Input.SetMouse(new Vector2(30, 700));
        rig.Host.Input.PressMouse(0);
        rig.Host.Step();
        // Moving with the button held produces MouseDrag; the release that follows without a move
        // reports the same position.
        rig.Host.Input.SetMouse(new Vector2(40, 690));
        rig.Host.Step();
        rig.Host.Input.ReleaseMouse(0);
        rig.Host.Step();

        Assert.Equal([(EventType.MouseDown, new Vector2(30, 20)), (EventType.MouseDrag, new Vector2(40, 30)), (EventType.MouseUp, new Vector2(40, 30))], seen);
    }
}
