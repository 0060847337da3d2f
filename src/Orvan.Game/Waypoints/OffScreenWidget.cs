using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Waypoints;

/// <summary>
/// The marker of a waypoint out of view: on the safe-area border nearest to it (clamp style, a
/// point behind the camera mirrored through the centre) or on a ring around the centre in its
/// direction (compass style), with its arrow turned from the centre toward it.
/// </summary>
public sealed class OffScreenWidget : WaypointWidget
{
    public const string UnknownStyleMessage = "WaypointSystem.OffscreenStyle enumeration element not implemented in OffScreenWidget::Widget";

    public RotatableGUITexture? m_Arrow;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var p = GetScreenPos();
        Position(p);
        if (m_Waypoint == null || m_Waypoint.IsDestroyed) return;
        Enable(!OnScreen(p));
        if (m_Arrow == null || m_Arrow.IsDestroyed) return;

        var t = m_Waypoint.iconTint;
        m_Arrow.Color = new Color(t.R, t.G, t.B, t.A * m_AlphaFactor);
        var local = Transform.LocalPosition;
        m_Arrow.Rotation = ArrowRotation(new Vector2(local.X - 0.5f, local.Y - 0.5f));
    }

    /// <summary>Degrees clockwise from straight up to the direction from the centre; 0 at the centre.</summary>
    public static float ArrowRotation(Vector2 fromCentre)
    {
        if (fromCentre == Vector2.Zero) return 0f;
        var o = Vector2.Normalize(fromCentre);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.UnitY, o), -1f, 1f)) * Mathx.Rad2Deg;
        return o.X < 0f ? -angle : angle;
    }

    /// <summary>The badge and texts, and the arrow where it stands on its orbit round the badge.</summary>
    public override Rect ShownRect()
    {
        var box = base.ShownRect();
        if (m_Arrow is not { IsDestroyed: false } arrow || !arrow.GameObject.ActiveInHierarchy) return box;
        var centre = m_Icon!.GetScreenRect().Center;
        // The arrow's offset from the badge, in GUI pixels (y down), turned clockwise by its rotation.
        float a = arrow.Rotation * Mathx.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        var p = arrow.Pivot;
        var at = centre + new Vector2(p.X * c - p.Y * s, -(p.X * s + p.Y * c));
        float hx = (arrow.Size.X * MathF.Abs(c) + arrow.Size.Y * MathF.Abs(s)) * 0.5f;
        float hy = (arrow.Size.X * MathF.Abs(s) + arrow.Size.Y * MathF.Abs(c)) * 0.5f;
        return Union(box, Rect.MinMax(at.X - hx, at.Y - hy, at.X + hx, at.Y + hy));
    }

    public override void MoveBy(Vector2 screenFraction)
    {
        base.MoveBy(screenFraction);
        // The arrow laid itself out before the move.
        if (m_Arrow is { IsDestroyed: false }) m_Arrow.Layout();
    }

    public override void Enable(bool enable)
    {
        base.Enable(enable);
        SetActive(m_Arrow, enable);
    }

    public override void Position(Vector3 p)
    {
        var system = WaypointSystem.Of(World);
        var camera = system?.camera;
        if (m_Waypoint == null || m_Waypoint.IsDestroyed || camera == null || camera.IsDestroyed)
        {
            Transform.LocalPosition = p;
            return;
        }
        var view = camera.Transform;
        float x, y;
        switch (system!.offscreenStyle)
        {
            case OffscreenStyle.Clamp:
            {
                float margin = Math.Clamp(system.safeMargin, 0f, 0.5f);
                x = Math.Clamp(p.X, margin, 1f - margin);
                y = Math.Clamp(p.Y, margin, 1f - margin);
                if (Vector3.Dot(view.Forward, view.Position - m_Waypoint.Position) > 0f)
                {
                    x = 1f - x;
                    y = 1f - y;
                }
                break;
            }
            case OffscreenStyle.Compass:
            {
                var d = view.InverseTransformDirection(m_Waypoint.Position - view.Position);
                var flat = new Vector3(d.X, d.Y, 0f);
                var h = (flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat)) * 0.5f;
                x = h.X * system.compassSize / camera.Aspect + 0.5f;
                y = h.Y * system.compassSize + 0.5f;
                break;
            }
            default:
                throw new NotImplementedException(UnknownStyleMessage);
        }
        (m_CachedTransform ?? Transform).LocalPosition = new Vector3(x, y, p.Z);
    }
}
