using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Cameras;

/// <summary>
/// A target's place on the minimap: a flat badge over the map's copy of the city at the target's
/// offset from the real city's origin, held at the map's edge (toward the target) when the target
/// lies beyond what the map shows. Hidden while there is no target or the target is inactive.
/// Sits on a child of the minimap's root, where the copy is built.
/// </summary>
public sealed class MiniMapMarker : Behaviour
{
    public Transform? target;
    public Transform? cityOrigin;
    public MiniMapCameraTracker? tracker;

    /// <summary>Furthest the badge strays from the map's centre, in metres of the map (a little inside its edge).</summary>
    public float reach = 60f;

    /// <summary>Height over the copy: above the player's dot, below the map camera.</summary>
    public float height = 3f;

    private MeshRenderer? look;

    protected override void Start() => look = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        bool shown = target is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy
            && cityOrigin is { IsDestroyed: false } && tracker is { IsDestroyed: false };
        if (look != null) look.Enabled = shown;
        if (!shown) return;

        var offset = target!.Position - cityOrigin!.Position;
        var centre = tracker!.Transform.LocalPosition;
        var fromCentre = new Vector2(offset.X - centre.X, offset.Z - centre.Z);
        float far = MathF.Max(MathF.Abs(fromCentre.X), MathF.Abs(fromCentre.Y));
        if (far > reach) fromCentre *= reach / far;
        Transform.LocalPosition = new Vector3(centre.X + fromCentre.X, height, centre.Z + fromCentre.Y);
    }

    /// <summary>A marker object under the minimap's root: a ringed diamond in the colour given.</summary>
    public static MiniMapMarker Create(World world, MiniMapRig.Parts map, Transform cityOrigin, Color colour, float size)
    {
        var go = world.CreateObject("MiniMap Marker", map.Generator.Transform);
        var b = new CityMeshBuilder();
        Diamond(b, size * 1.3f, 0f, Color.FromHex("#1b1e22"));
        Diamond(b, size, 0.05f, colour);
        go.AddComponent<MeshFilter>().Mesh = b.Build("MiniMap marker");
        MiniMapRig.AddMark(map.Renderer, go);
        var marker = go.AddComponent<MiniMapMarker>();
        marker.cityOrigin = cityOrigin;
        marker.tracker = map.Tracker;
        marker.reach = map.Cache.viewSize * 0.86f;
        return marker;
    }

    private static void Diamond(CityMeshBuilder b, float s, float y, Color colour)
        => b.Quad(new Vector3(0, y, s), new Vector3(s, y, 0), new Vector3(0, y, -s), new Vector3(-s, y, 0), Vector3.UnitY, colour);
}
