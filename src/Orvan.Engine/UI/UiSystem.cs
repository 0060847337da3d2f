using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;

namespace Orvan.Engine.UI;

/// <summary>
/// The retained UI of a world. Once a frame, in the GUI stage, it lays out every active canvas,
/// operates its controls from the pointer, the keyboard and the gamepad, and records what to draw into
/// <see cref="DisplayList"/> in GUI pixels: first the screen-overlay elements, then the canvases in
/// sorting order, each in hierarchy order; canvases that draw over the GUI go into
/// <see cref="OverGuiDisplayList"/> instead. The keyboard focus shows (as a tint and an outline) from
/// the first use of a navigation key until the next pointer press.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<ScreenOverlayElement> overlays = new();
    private readonly List<ScreenOverlayElement> byDepth = new();
    private readonly List<float> depths = new();
    private readonly List<Canvas> roots = new();
    private readonly List<Canvas> sorted = new();
    // Made once: method groups passed every frame would be new delegates every frame.
    private readonly Action<Selectable?> onPointerPressed;
    private readonly Action<Selectable> onClick;
    private readonly UiFrame frame = new();
    private readonly UiPointers pointers = new();
    private readonly UiNavigation navigation;
    private bool handlerRan;

    private UiSystem(World world)
    {
        this.world = world;
        navigation = new UiNavigation(world.Input);
        onPointerPressed = OnPointerPressed;
        onClick = Click;
        world.AddStage(FrameStage.Gui, RunFrame);
    }

    public static UiSystem Of(World world) => world.Systems.Get(w => new UiSystem(w));

    /// <summary>What the UI draws this frame under the immediate-mode GUI, filled anew each frame.</summary>
    public DisplayList DisplayList { get; } = new();

    /// <summary>What the canvases marked to draw over the GUI draw this frame, to be drawn after the GUI.</summary>
    public DisplayList OverGuiDisplayList { get; } = new();

    /// <summary>The control that Return or gamepad A clicks while the focus shows.</summary>
    public Selectable? Focused { get; private set; }

    public bool FocusVisible { get; private set; }

    public Color FocusOutlineColor { get; set; } = new(1f, 0.8f, 0.2f);

    /// <summary>Outline width in reference pixels.</summary>
    public float FocusOutlineWidth { get; set; } = 2f;

    /// <summary>Whether the mouse was over a UI element that catches the pointer this frame.</summary>
    public bool PointerOverUi => pointers.MouseOverUi;

    /// <summary>Whether a point in screen pixels from the bottom-left lies on a UI element that catches the pointer, as laid out this frame.</summary>
    public bool IsOverUi(System.Numerics.Vector2 screenPoint) => frame.HitAt(UiLayout.ToGui(screenPoint, world.Screen.Height)).found;

    /// <summary>Moves the focus to a control (null clears it); a control shows it at once.</summary>
    public void SetFocus(Selectable? control)
    {
        if (control is { IsDestroyed: true }) throw new ArgumentException($"{control.GetType().Name} has been destroyed and cannot take the focus", nameof(control));
        Focused = control;
        FocusVisible = control != null;
    }

    /// <summary>The state a control shows now: disabled, pressed, highlighted, focused or normal.</summary>
    public SelectionState StateOf(Selectable s)
    {
        if (!s.interactable) return SelectionState.Disabled;
        if (pointers.IsPressed(s)) return SelectionState.Pressed;
        if (pointers.Hovered == s) return SelectionState.Highlighted;
        if (FocusVisible && Focused == s) return SelectionState.Focused;
        return SelectionState.Normal;
    }

    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddOverlay(ScreenOverlayElement e) { if (!overlays.Contains(e)) overlays.Add(e); }
    internal void RemoveOverlay(ScreenOverlayElement e) => overlays.Remove(e);

    private void RunFrame()
    {
        DisplayList.Clear();
        OverGuiDisplayList.Clear();
        Gather();
        handlerRan = false;
        pointers.Update(world.Input, frame, world.Screen.Height, onPointerPressed, onClick);
        Navigate();
        // Handlers may have shown, hidden or changed elements: draw what they left.
        if (handlerRan) Gather();
        Record();
    }

    private void Gather()
    {
        roots.Clear();
        foreach (Canvas c in canvases)
            if (c.IsRootCanvas) roots.Add(c);
        // A stable sort (insertion, in place: there are a handful), so canvases of equal order keep
        // the order they appeared in.
        sorted.Clear();
        foreach (var c in roots)
        {
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            sorted.Insert(at, c);
        }
        frame.Gather(sorted, world.Screen);
        if (Focused != null && frame.ControlOf(Focused) == null)
        {
            Focused = null;
            FocusVisible = false;
        }
    }

    private void OnPointerPressed(Selectable? target)
    {
        if (target != null) Focused = target;
        FocusVisible = false;
    }

    private void Navigate()
    {
        Input input = world.Input;
        NavigationDirection? move = navigation.ReadDirection(input, world.Time.UnscaledDeltaTime);
        bool submit = input.GetButtonDown(UiNavigation.Submit);
        if (move == null && !submit) return;

        if (!FocusVisible || Focused == null)
        {
            // The first navigation key only shows where the focus is.
            Focused ??= FirstNavigable();
            FocusVisible = Focused != null;
            return;
        }
        if (submit)
        {
            if (Focused.interactable) Click(Focused);
            return;
        }
        if (frame.ControlOf(Focused) is { } from && UiNavigation.Neighbour(from, move!.Value, frame.Controls) is { } next)
            Focused = next;
    }

    /// <summary>
    /// The topmost canvas's chosen first control when it is shown and navigable, else the first
    /// control, in hierarchy order, of the topmost canvas that has one.
    /// </summary>
    private Selectable? FirstNavigable()
    {
        Selectable? first = null;
        int canvas = -1;
        foreach (UiControl c in frame.Controls)
            if (c.Canvas > canvas && UiNavigation.IsNavigable(c.Control))
            {
                first = c.Control;
                canvas = c.Canvas;
            }
        if (canvas >= 0 && sorted[canvas].firstSelected is { } chosen && UiNavigation.IsNavigable(chosen))
            foreach (UiControl c in frame.Controls)
                if (c.Control == chosen && c.Canvas == canvas) return chosen;
        return first;
    }

    private void Click(Selectable s)
    {
        handlerRan = true;
        try
        {
            s.Click();
        }
        catch (Exception e) when (!world.ThrowOnCallbackException)
        {
            world.Log.Write($"Exception in {s} click: {e}");
        }
    }

    private void Record()
    {
        float height = world.Screen.Height;
        foreach (ScreenOverlayElement e in OverlaysByDepth()) e.Record(DisplayList, height);

        UiControl? focus = FocusVisible && Focused != null ? frame.ControlOf(Focused) : null;
        int canvas = 0;
        foreach (UiDrawItem item in frame.Items)
        {
            for (; canvas < item.Canvas; canvas++) OutlineIfFocusedIn(canvas, focus);
            item.Graphic.Record(ListOf(item.Canvas), item.Rect, item.TextScale, TintOf(item));
        }
        for (; canvas < frame.CanvasScales.Count; canvas++) OutlineIfFocusedIn(canvas, focus);
    }

    // Ascending z, equal z in the order they were shown: an insertion sort into a list kept between
    // frames, quick on what is nearly in order already and allocating nothing.
    private List<ScreenOverlayElement> OverlaysByDepth()
    {
        byDepth.Clear();
        byDepth.AddRange(overlays);
        depths.Clear();
        foreach (var e in byDepth) depths.Add(e.Transform.Position.Z);
        for (int i = 1; i < byDepth.Count; i++)
        {
            var e = byDepth[i];
            float z = depths[i];
            int j = i - 1;
            for (; j >= 0 && depths[j] > z; j--)
            {
                byDepth[j + 1] = byDepth[j];
                depths[j + 1] = depths[j];
            }
            byDepth[j + 1] = e;
            depths[j + 1] = z;
        }
        return byDepth;
    }

    private DisplayList ListOf(int canvas) => sorted[canvas].drawOverGui ? OverGuiDisplayList : DisplayList;

    private Color TintOf(in UiDrawItem item)
        => item.Owner is { } owner && owner.TintedGraphic == item.Graphic ? owner.colors.For(StateOf(owner)) : Color.White;

    // The outline goes on top of the focused control's whole canvas, so nothing of that canvas hides it.
    private void OutlineIfFocusedIn(int canvas, UiControl? focus)
    {
        if (focus is not { } f || f.Canvas != canvas) return;
        float w = MathF.Max(1f, MathF.Round(FocusOutlineWidth * frame.CanvasScales[canvas]));
        Rect r = f.Rect;
        DisplayList list = ListOf(canvas);
        Edge(list, new Rect(r.X - w, r.Y - w, r.Width + 2 * w, w));
        Edge(list, new Rect(r.X - w, r.YMax, r.Width + 2 * w, w));
        Edge(list, new Rect(r.X - w, r.Y, w, r.Height));
        Edge(list, new Rect(r.XMax, r.Y, w, r.Height));
    }

    private void Edge(DisplayList list, Rect r) => list.Add(new DrawCommand { Kind = DrawKind.FilledRect, Rect = r, Color = FocusOutlineColor });
}
