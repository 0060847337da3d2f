using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Waypoints;

/// <summary>
/// A camera at the origin looking along +z on a 1280 x 720 screen, the level's waypoint system
/// with its templates, and one marked target whose widgets are made when the scene runs.
/// </summary>
internal sealed class WaypointFixture
{
    public WaypointFixture(Vector3 target, OffscreenStyle style = OffscreenStyle.Clamp, float safeMargin = 0.1f)
    {
        Host = GameSetup.CreateHeadlessHost();
        var world = Host.World;
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        System = WaypointMarkers.CreateSystem(world, Camera);
        System.offscreenStyle = style;
        System.safeMargin = safeMargin;
        System.useDistanceFalloff = false;
        Target = world.CreateObject("Target");
        Target.Transform.Position = target;
        Waypoint = WaypointMarkers.Mark(Target, "CHECKPOINT", WaypointIcons.Checkpoint, new Color(1f, 0.8f, 0.2f, 1f), timed: true);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public WaypointSystem System { get; }
    public GameObject Target { get; }
    public Waypoint Waypoint { get; }

    public OnScreenWidget OnScreen => Waypoint.OnScreenWidget!.GetComponent<OnScreenWidget>()!;
    public OffScreenWidget OffScreen => Waypoint.OffScreenWidget!.GetComponent<OffScreenWidget>()!;

    /// <summary>A world point that the camera sees at the given screen fractions, depth metres ahead.</summary>
    public Vector3 At(float x, float y, float depth = 20f) => Camera.ViewportToWorldPoint(new Vector3(x, y, depth));

    public static bool Shown(Component? element) => element != null && element.GameObject.ActiveInHierarchy;
}
