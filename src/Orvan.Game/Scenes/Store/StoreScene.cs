using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Game.Garage;
using Orvan.Game.Scenes.Menu;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The garage, the hub between drives: the roster's cars one at a time on the turntable, their
/// figures and what each still needs to unlock, the drive and buy buttons, the video, the paint
/// shop, and the levels to drive to.
/// </summary>
public static class StoreScene
{
    public const string Title = "GARAGE";
    public const string MenuButton = "Menu";

    /// <summary>Level buttons: object name, caption, scene.</summary>
    public static readonly (string name, string caption, string scene)[] Levels =
    [
        ("Level 1 button", "LEVEL 1", GameScenes.Level1),
        ("Level 2 button", "LEVEL 2", GameScenes.Level2),
        ("Level 3 button", "LEVEL 3", GameScenes.Level3),
    ];

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = false;
        render.AmbientLight = new Color(0.3f, 0.32f, 0.38f);
        var sun = SceneBasics.AddSun(scene);
        sun.Intensity = 0.45f;
        sun.Transform.Rotation = Rotations.Euler(55, 30, 0);

        var ads = FrontScene.AddGameManager(world);
        var set = GarageSet.Build(world);
        ads.v = CarRoster.Build(world);
        foreach (var template in ads.v) StandOnTurntable(template);
        // Cars held on show lay no marks: the strips each roster car brought would only be drawn empty.
        foreach (var template in ads.v)
            if (template.GetComponent<Orvan.Packages.Vehicles.CarDynamics>() is { } dynamics) dynamics.skidmarks = null;
        foreach (var root in scene.RootObjects.ToArray())
            if (root.GetComponent<Orvan.Packages.Vehicles.Skidmarks>() != null) world.DestroyImmediate(root);

        var carousel = world.CreateObject("Car Carousel").AddComponent<PreviewCar>();
        var turntable = set.Find("Turntable")?.GameObject.AddComponent<Turntable>();
        if (turntable != null) turntable.carousel = carousel;

        var camera = SceneBasics.AddMainCamera(scene, new Vector3(5, 2.2f, -7), Vector3.Zero);
        camera.FieldOfView = 45f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#14171c");
        var view = camera.GameObject.AddComponent<GarageView>();
        view.center = GarageSet.ShowSpot;
        view.carousel = carousel;
        var garageCamera = camera.GameObject.AddComponent<CameraGarage>();

        GarageScreen.Build(world, ads, carousel, garageCamera, turntable);
    }

    /// <summary>Raises a template so the copy the carousel makes of it stands on its tyres on the turntable at its ride height, held still.</summary>
    private static void StandOnTurntable(GameObject template)
    {
        var model = template.GetComponent<CarFinish>() is { } f ? CarModels.All[f.vehicleNumber] : CarModels.Coupe;
        float height = RideHeight.Of(template) ?? model.WheelRadius + model.WheelDrop;
        template.Transform.Position = GarageSet.ShowSpot + new Vector3(0, height, 0);
        GarageDisplay.Hold(template);
    }
}
