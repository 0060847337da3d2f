using System.Runtime.CompilerServices;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;

namespace Orvan.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one world. Every frame, after the cameras have drawn, it runs every
/// OnGUI once per pass: a Layout pass, one pass per input event of the frame, then a Repaint pass.
/// Only the repaint pass draws, into DisplayList, which starts empty each frame.
/// </summary>
public sealed class GuiSystem
{
    /// <summary>
    /// GUI drawn at this depth or nearer (lower) goes on in front of everything, the canvases drawn
    /// over the GUI included: what must cover the whole screen, a loading screen say.
    /// </summary>
    public const int FrontDepth = -1000;

    /// <summary>Whether a GUI command goes in front of everything (see <see cref="FrontDepth"/>).</summary>
    public static bool InFront(DrawCommand command) => command.Depth <= FrontDepth;

    private readonly GuiContext context;
    private readonly List<Event> events = new();
    private Event? layout, repaint;
    private readonly ConditionalWeakTable<Behaviour, StrongBox<int>> depths = new();
    private readonly Action<Behaviour> runBehaviour;

    private GuiSystem(World world)
    {
        World = world;
        context = new GuiContext(this);
        runBehaviour = RunBehaviour;
        world.AddStage(FrameStage.Gui, RunPasses);
    }

    public static GuiSystem Of(World world) => world.Systems.Get(w => new GuiSystem(w));

    public World World { get; }

    /// <summary>What the GUI drew this frame; the renderer draws it over the 3D view.</summary>
    public DisplayList DisplayList { get; } = new();

    /// <summary>The skin GUI.skin starts from in every OnGUI; changing it (say, its font) lasts.</summary>
    public GUISkin DefaultSkin { get; } = new();

    /// <summary>The button holding a press: the one that took the press, and which finger or mouse button made it.</summary>
    internal (ControlId control, int pointer)? Hot { get; set; }

    /// <summary>The GUI depth of a behaviour: lower depths are drawn on top. It stays as set until set again.</summary>
    public int DepthOf(Behaviour behaviour) => depths.TryGetValue(behaviour, out var box) ? box.Value : 0;

    internal void SetDepth(Behaviour behaviour, int depth) => depths.GetOrCreateValue(behaviour).Value = depth;

    private void RunPasses()
    {
        DisplayList.Clear();
        var mouse = GuiInputEvents.ToGui(World.Input.MousePosition, World.Screen.Height);
        events.Clear();
        GuiInputEvents.Collect(context, World.Input, World.Screen.Height, events);
        DropCanceledPress();

        layout ??= new Event(context, EventType.Layout, mouse);
        layout.MoveTo(mouse);
        RunPass(layout);
        foreach (var e in events)
        {
            RunPass(e);
            // A release no drawn button claimed (it vanished meanwhile) still ends the press.
            if (e.OriginalType == EventType.MouseUp && e.PointerId == Hot?.pointer) Hot = null;
        }
        repaint ??= new Event(context, EventType.Repaint, mouse);
        repaint.MoveTo(mouse);
        RunPass(repaint);
    }

    // Walks the OnGUI list itself (as World.RunGuiCallbacks does) because depth, matrix, skin and
    // open groups belong to each behaviour, so every call needs its own start and finish.
    private void RunPass(Event e)
    {
        using var pass = context.BeginPass(e);
        World.Lifecycle.Guis.ForEach(runBehaviour);
    }

    private void RunBehaviour(Behaviour b)
    {
        context.BeginBehaviour(b);
        try
        {
            World.Invoke(b, "OnGUI", static x => x.OnGUI());
        }
        finally
        {
            context.EndBehaviour(DepthOf(b));
        }
    }

    private void DropCanceledPress()
    {
        if (Hot is not { } hot) return;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].phase == TouchPhase.Canceled && GuiInputEvents.FingerPointer(touches[i].fingerId) == hot.pointer) Hot = null;
    }
}
