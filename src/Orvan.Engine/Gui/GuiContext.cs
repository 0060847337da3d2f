using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Gui;

/// <summary>
/// The state of the GUI pass under way on this thread: its event, and for the behaviour whose OnGUI
/// is running, the matrix, skin, open groups and the commands it has drawn. The static GUI calls
/// reach it through Current; each thread has its own, so worlds on other threads never mix.
/// </summary>
internal sealed class GuiContext
{
    [ThreadStatic] private static GuiContext? current;

    private readonly GuiSystem system;
    private readonly List<GuiGroup> groups = new();
    private readonly List<DrawCommand> pending = new();
    private Matrix3x2 inverse = Matrix3x2.Identity;
    private bool inverseValid = true;
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private GUISkin? skin;
    private int controlCount;

    public GuiContext(GuiSystem system) => this.system = system;

    public Event Event { get; private set; } = null!;

    /// <summary>The behaviour whose OnGUI is running, or null between behaviours.</summary>
    public Behaviour? Owner { get; private set; }

    public bool IsActive => ReferenceEquals(current, this);

    public bool IsRepaint => Event.type == EventType.Repaint;

    /// <summary>Tint of everything drawn. It stays as set for the rest of the pass, across behaviours.</summary>
    public Color Color { get; set; } = Color.White;

    public GuiSystem System => system;

    public Matrix3x2 Matrix
    {
        get => matrix;
        set
        {
            if (!float.IsFinite(value.M11 + value.M12 + value.M21 + value.M22 + value.M31 + value.M32))
                throw new ArgumentException($"GUI.matrix must be finite, got {value}", nameof(value));
            matrix = value;
            inverseValid = Matrix3x2.Invert(value, out inverse);
        }
    }

    public GUISkin Skin
    {
        get => skin ?? system.DefaultSkin;
        set => skin = value;
    }

    /// <summary>Where the innermost open group's origin lies in GUI pixels, before the matrix.</summary>
    public Vector2 Offset => groups.Count == 0 ? Vector2.Zero : groups[^1].Origin;

    /// <summary>The innermost group's clip in screen pixels, or null outside any group.</summary>
    public Rect? Clip => groups.Count == 0 ? null : groups[^1].Clip;

    public static GuiContext Require(string what)
    {
        var context = current;
        if (context?.Owner == null)
            throw new InvalidOperationException($"{what} is only valid inside OnGUI, while the GUI system runs a pass; call it from a behaviour's OnGUI");
        return context;
    }

    /// <summary>Makes this the thread's context for one pass; disposing puts back whatever was there.</summary>
    public PassScope BeginPass(Event e)
    {
        Event = e;
        Color = Color.White;
        var previous = current;
        current = this;
        return new PassScope(this, previous);
    }

    public readonly struct PassScope(GuiContext context, GuiContext? previous) : IDisposable
    {
        public void Dispose()
        {
            context.Owner = null;
            current = previous;
        }
    }

    /// <summary>Each behaviour's OnGUI starts with the identity matrix, the default skin and no groups.</summary>
    public void BeginBehaviour(Behaviour owner)
    {
        Owner = owner;
        Matrix = Matrix3x2.Identity;
        skin = null;
        groups.Clear();
        controlCount = 0;
    }

    /// <summary>Hands what the behaviour drew to the display list under the behaviour's depth.</summary>
    public void EndBehaviour(int depth)
    {
        if (groups.Count > 0)
        {
            system.World.Log.Write($"{Owner}.OnGUI left {groups.Count} GUI group(s) open; each BeginGroup needs an EndGroup");
            groups.Clear();
        }
        foreach (var command in pending)
            system.DisplayList.Add(depth == 0 ? command : command with { Depth = depth });
        pending.Clear();
        Owner = null;
    }

    /// <summary>Keeps a command drawn in the repaint pass; other passes draw nothing.</summary>
    public void Record(DrawCommand command)
    {
        if (IsRepaint) pending.Add(command);
    }

    /// <summary>Identifies a control by its owner and its place among the owner's controls, the same in every pass.</summary>
    public ControlId NextControlId() => new(Owner!, controlCount++);

    /// <summary>A rectangle given in the current group's coordinates, in GUI pixels before the matrix.</summary>
    public Rect ToGui(Rect local)
    {
        Vector2 o = Offset;
        return local.Offset(o.X, o.Y);
    }

    /// <summary>A screen point in the current group's coordinates, with the matrix undone.</summary>
    public Vector2 ToLocal(Vector2 screen)
    {
        Vector2 gui = inverseValid ? Vector2.Transform(screen, inverse) : new Vector2(float.NaN);
        return gui - Offset;
    }

    /// <summary>Whether a screen point lands inside a local rectangle as drawn: through the matrix and inside the group clips.</summary>
    public bool HitTest(Rect local, Vector2 screen)
    {
        if (Clip is { } clip && !clip.Contains(screen)) return false;
        return Normalized(local).Contains(ToLocal(screen));
    }

    public void BeginGroup(Rect local)
    {
        Rect gui = Normalized(ToGui(local));
        Rect clip = ScreenBounds(gui);
        if (Clip is { } outer) clip = Intersect(clip, outer);
        groups.Add(new GuiGroup(gui.Position, clip));
    }

    public void EndGroup()
    {
        if (groups.Count == 0) throw new InvalidOperationException("GUI.EndGroup without a matching GUI.BeginGroup");
        groups.RemoveAt(groups.Count - 1);
    }

    /// <summary>A rectangle with a negative width or height covers the same pixels as its mirror with positive ones.</summary>
    public static Rect Normalized(Rect r)
    {
        if (r.Width >= 0 && r.Height >= 0) return r;
        return Rect.MinMax(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax), MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax));
    }

    private Rect ScreenBounds(Rect gui)
    {
        Vector2 a = Vector2.Transform(new Vector2(gui.XMin, gui.YMin), matrix);
        Vector2 b = Vector2.Transform(new Vector2(gui.XMax, gui.YMin), matrix);
        Vector2 c = Vector2.Transform(new Vector2(gui.XMax, gui.YMax), matrix);
        Vector2 d = Vector2.Transform(new Vector2(gui.XMin, gui.YMax), matrix);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax)), yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    private readonly record struct GuiGroup(Vector2 Origin, Rect Clip);
}

/// <summary>A control's identity: its behaviour and its index among that behaviour's controls.</summary>
internal readonly record struct ControlId(Behaviour Owner, int Index);
