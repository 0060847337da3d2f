using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Waypoints;

/// <summary>
/// An image on the GUI centred on its object's world (x, y) read as screen fractions from the
/// bottom-left, tinted and turned clockwise about that point; the pivot offset makes it orbit the
/// point. It leaves the GUI colour at its tint for what is drawn after it in the same pass.
/// </summary>
public sealed class RotatableGUITexture : Behaviour
{
    public Texture? m_Texture;
    public Color m_Color = Color.White;
    public float m_Rotation;
    public Vector2 m_Size = new(128f, 128f);
    public Vector2 m_Pivot;
    public Camera? m_Camera;

    private Vector2 m_Position;
    private Vector2 m_ScreenPivot;
    private Rect m_Rect;

    public Texture? Texture { get => m_Texture; set => m_Texture = value; }
    public Color Color { get => m_Color; set => m_Color = value; }
    public float Rotation { get => m_Rotation; set => m_Rotation = value; }
    public Vector2 Size { get => m_Size; set => m_Size = value; }
    public Vector2 Pivot { get => m_Pivot; set => m_Pivot = value; }

    public Vector2 ScreenPivot => m_ScreenPivot;
    public Rect DrawRect => m_Rect;

    /// <summary>The camera set, else the waypoint system's, else the main camera; kept once found.</summary>
    public Camera? Camera
    {
        get
        {
            if (m_Camera is { IsDestroyed: false }) return m_Camera;
            var found = WaypointSystem.Of(World)?.camera;
            if (found is not { IsDestroyed: false }) found = Engine.Rendering.Camera.Main(World);
            if (found is { IsDestroyed: false }) m_Camera = found;
            return found is { IsDestroyed: false } ? found : null;
        }
    }

    /// <summary>Lays the image out where the object stands now; after the widgets have moved it.</summary>
    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var camera = m_Texture == null ? null : Camera;
        if (camera == null) return;
        var world = Transform.Position;
        m_Position = new Vector2(world.X, world.Y);
        m_ScreenPivot = new Vector2(m_Position.X * camera.PixelWidth, (1f - m_Position.Y) * camera.PixelHeight);
        m_Rect = new Rect(m_Pivot.X + (m_ScreenPivot.X - m_Size.X * 0.5f), m_Pivot.Y + (m_ScreenPivot.Y - m_Size.Y * 0.5f), m_Size.X, m_Size.Y);
    }

    protected override void OnGUI()
    {
        if (m_Texture == null || Camera == null) return;
        var saved = GUI.matrix;
        GUIUtility.RotateAroundPivot(m_Rotation, m_ScreenPivot);
        GUI.color = m_Color;
        GUI.DrawTexture(m_Rect, m_Texture);
        GUI.matrix = saved;
    }
}
