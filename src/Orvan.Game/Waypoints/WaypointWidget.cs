using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Waypoints;

/// <summary>
/// A marker of one waypoint, made by the waypoint system from a template and handed its waypoint
/// through Init. Every frame (after the cameras have moved) it fades by the waypoint's distance and
/// display style and refreshes its icon, label, distance and countdown; the two kinds then place
/// themselves on or off screen. Any of the four display elements may be left out.
/// </summary>
public abstract class WaypointWidget : Behaviour, IWaypointWidget
{
    public ScreenOverlayImage? m_Icon;
    public ScreenOverlayText? m_Label;
    public ScreenOverlayText? m_Distance;
    public ScreenOverlayText? m_Timer;

    protected Waypoint? m_Waypoint;
    protected Transform? m_CachedTransform;
    protected float m_AlphaFactor;

    public Waypoint? Waypoint => m_Waypoint;
    public float AlphaFactor => m_AlphaFactor;

    /// <summary>Carries a countdown: the run's marker, which the others make way for.</summary>
    public bool IsTimed => m_Timer != null;

    /// <summary>On the screen this frame: its waypoint live, its badge up and not faded out.</summary>
    public bool IsShown => m_Waypoint is { IsDestroyed: false } && m_AlphaFactor > 0.01f && m_Icon is { IsDestroyed: false } icon && icon.GameObject.ActiveInHierarchy;

    protected override void OnEnable() => MarkerSpacing.Of(World).Add(this);

    protected override void OnDisable() => MarkerSpacing.Of(World).Remove(this);

    /// <summary>The box around the badge and the texts shown, in screen pixels from the bottom-left.</summary>
    public virtual Rect ShownRect()
    {
        var box = m_Icon!.GetScreenRect();
        box = Grow(box, m_Label);
        box = Grow(box, m_Distance);
        return Grow(box, m_Timer);
    }

    /// <summary>
    /// The text's estimate takes an average letter; the markers' bold figures and capitals run about
    /// a third wider, so the box is widened about its middle to hold them.
    /// </summary>
    public const float TextWidening = 1.35f;

    private static Rect Grow(Rect box, ScreenOverlayText? text)
    {
        if (text == null || text.IsDestroyed || !text.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(text.text)) return box;
        var r = text.GetScreenRect();
        float extra = r.Width * (TextWidening - 1f) * 0.5f;
        return Union(box, Rect.MinMax(r.XMin - extra, r.YMin, r.XMax + extra, r.YMax));
    }

    protected static Rect Union(Rect a, Rect b)
        => Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>Moves the marker by fractions of the screen (x right, y up), after it has placed itself.</summary>
    public virtual void MoveBy(Vector2 screenFraction)
    {
        var t = m_CachedTransform ?? Transform;
        var p = t.LocalPosition;
        t.LocalPosition = p with { X = p.X + screenFraction.X, Y = p.Y + screenFraction.Y };
    }

    public void Init(Waypoint waypoint)
    {
        m_Waypoint = waypoint;
        m_CachedTransform = Transform;
    }

    /// <summary>The shared step: fade, icon, label, distance and countdown.</summary>
    protected override void LateUpdate()
    {
        var system = WaypointSystem.Of(World);
        if (m_Waypoint == null || m_Waypoint.IsDestroyed || system == null) return;

        m_AlphaFactor = system.DistanceFalloffAlpha(m_Waypoint.Distance) * m_Waypoint.DisplayStyleAlpha;
        // Paused, the pause panel is over the view: markers would only show through it between its buttons.
        if (Time.TimeScale == 0f) m_AlphaFactor = 0f;

        if (m_Icon != null)
        {
            m_Icon.texture = m_Waypoint.icon;
            var t = m_Waypoint.iconTint;
            m_Icon.color = new Color(t.R * 0.5f, t.G * 0.5f, t.B * 0.5f, t.A * 0.5f * m_AlphaFactor);
        }
        if (m_Label != null)
        {
            m_Label.text = m_Waypoint.label;
            m_Label.color = FontColour();
        }
        if (m_Distance != null)
        {
            m_Distance.text = WaypointTexts.Distance(m_Waypoint.Distance);
            m_Distance.color = FontColour();
        }
        if (m_Timer != null)
        {
            m_Timer.text = WaypointTexts.Countdown(m_Waypoint.timer);
            m_Timer.color = FontColour();
        }
    }

    private Color FontColour()
    {
        var c = m_Waypoint!.fontColor;
        return new Color(c.R, c.G, c.B, c.A * m_AlphaFactor);
    }

    /// <summary>The waypoint's point on the system camera's screen, in fractions from the bottom-left, with this widget's own depth; the centre without a waypoint or a camera.</summary>
    public Vector3 GetScreenPos()
    {
        var camera = WaypointSystem.Of(World)?.camera;
        if (m_Waypoint == null || m_Waypoint.IsDestroyed || camera == null || camera.IsDestroyed) return new Vector3(0.5f, 0.5f, 0.5f);
        var pixels = camera.WorldToScreenPoint(m_Waypoint.Position);
        return new Vector3(pixels.X / camera.PixelWidth, pixels.Y / camera.PixelHeight, Transform.Position.Z);
    }

    /// <summary>In front of the camera and inside the safe area, both bounds included.</summary>
    public bool OnScreen(Vector3 p)
    {
        var system = WaypointSystem.Of(World);
        var camera = system?.camera;
        if (m_Waypoint != null && !m_Waypoint.IsDestroyed && camera != null && !camera.IsDestroyed)
        {
            var camTransform = camera.Transform;
            if (Vector3.Dot(m_Waypoint.Position - camTransform.Position, camTransform.Forward) <= 0f) return false;
        }
        float margin = system?.safeMargin ?? 0.1f;
        return margin <= p.X && p.X <= 1f - margin && margin <= p.Y && p.Y <= 1f - margin;
    }

    /// <summary>Shows or hides the display elements.</summary>
    public virtual void Enable(bool enable)
    {
        SetActive(m_Icon, enable);
        SetActive(m_Label, enable);
        SetActive(m_Distance, enable);
        SetActive(m_Timer, enable);
    }

    public abstract void Position(Vector3 screenPosition);

    protected static void SetActive(Component? element, bool active)
    {
        if (element == null || element.IsDestroyed) return;
        if (element.GameObject.ActiveSelf != active) element.GameObject.SetActive(active);
    }
}
