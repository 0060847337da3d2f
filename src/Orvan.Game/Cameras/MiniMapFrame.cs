using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Game.Waypoints;

namespace Orvan.Game.Cameras;

/// <summary>
/// A dark rim with a thin light edge around the corner map, so the map reads as an instrument
/// on the screen rather than a hole in the view. Drawn as bars around the map, never over it,
/// so the order of the two in a GUI pass does not matter.
/// </summary>
public class MiniMapFrame : Behaviour, IMarkerObstacle
{
    public int rim = 4;
    public Color rimColor = new(0.07f, 0.08f, 0.1f, 0.92f);
    public Color edgeColor = new(1f, 1f, 1f, 0.35f);

    private MiniMapRenderer? map;

    protected override void Start() => map = GetComponent<MiniMapRenderer>();

    // The markers keep off the map and its rim, as off the other instruments.
    protected override void OnEnable() => MarkerSpacing.Of(World).KeepClear(this);

    protected override void OnDisable() => MarkerSpacing.Of(World).StopKeepingClear(this);

    bool IMarkerObstacle.AtScreenSide => true;

    void IMarkerObstacle.AddAreas(List<Rect> guiAreas)
    {
        if (map == null || !map.Enabled || map.miniMapRtt == null) return;
        var r = map.ScreenRect(Screen.Width, Screen.Height);
        float t = rim + 1;
        guiAreas.Add(new Rect(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t));
    }

    protected override void OnGUI()
    {
        if (Event.current.type != EventType.Repaint || map == null || !map.Enabled || map.miniMapRtt == null) return;
        var r = map.ScreenRect(Screen.Width, Screen.Height);
        var saved = GUI.color;
        GUI.color = edgeColor;
        Ring(r, rim + 1);
        GUI.color = rimColor;
        Ring(r, rim);
        GUI.color = saved;
    }

    // Four bars of the given thickness just outside the rectangle.
    private static void Ring(Rect r, float t)
    {
        GUI.DrawTexture(new Rect(r.X - t, r.Y - t, r.Width + 2 * t, t), Texture2D.White);
        GUI.DrawTexture(new Rect(r.X - t, r.Y + r.Height, r.Width + 2 * t, t), Texture2D.White);
        GUI.DrawTexture(new Rect(r.X - t, r.Y, t, r.Height), Texture2D.White);
        GUI.DrawTexture(new Rect(r.X + r.Width, r.Y, t, r.Height), Texture2D.White);
    }
}
