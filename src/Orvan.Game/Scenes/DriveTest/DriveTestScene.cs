using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.UI;
using Orvan.Game.Cameras;
using Orvan.Game.Content.Ui;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Scenes.DriveTest;

/// <summary>
/// A proving ground for the car: open apron, ramps, cones and crates, one player car on the
/// start line. Reachable only from the command line.
/// </summary>
public static class DriveTestScene
{
    public const string Name = "DriveTest";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 120f;
        render.FogEnd = 420f;
        render.AmbientLight = new Color(0.36f, 0.38f, 0.44f);
        SceneBasics.AddSun(scene);

        DriveTestCourse.Build(world);
        var car = PlayerCarFactory.Spawn(world, new Vector3(0, 0.6f, 0), 0f, Color.FromHex("#d23a2f"));

        var camera = SceneBasics.AddMainCamera(scene, new Vector3(0, 3.2f, -8f), new Vector3(12, 0, 0));
        camera.FieldOfView = 60f;
        CarCameraMounts.AddTo(car);
        CarCamerasController.AttachTo(camera, car);
        DashBoard.AttachTo(car, UiKit.Canvas(world, "HUD"));
    }
}
