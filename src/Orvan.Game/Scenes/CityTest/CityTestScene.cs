using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Game.Cameras;
using Orvan.Game.Content.City;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Scenes.CityTest;

/// <summary>
/// The generated city of the largest level with its minimap and the player car on a road,
/// built from the world's random numbers (so --seed N gives the same city every time). The
/// overview variant looks over the roofs instead of following the car. Command line only.
/// </summary>
public static class CityTestScene
{
    public const string Name = "CityTest";
    public const string OverviewName = "CityTest Overview";
    public const string HarbourName = "CityTest Harbour";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Add(Name, scene => Build(scene, overview: false));
        scenes.Add(OverviewName, scene => Build(scene, overview: true));
        scenes.Add(HarbourName, BuildHarbourScene);
    }

    /// <summary>What the scene made, for tests and the benchmark.</summary>
    public sealed record Parts(CityDistrict District, MiniMapRig.Parts MiniMap, GameObject Car, Camera Camera);

    public static Parts Build(Scene scene, bool overview)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 160f;
        render.FogEnd = 650f;
        render.FogColor = new Color(0.68f, 0.74f, 0.82f);
        render.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        SceneBasics.AddSun(scene);

        var parts = BuildCity(world, CityLevels.Largest);
        var camera = SceneBasics.AddMainCamera(scene, new Vector3(0, 3.2f, -8f), new Vector3(12, 0, 0));
        camera.FieldOfView = 60f;
        if (overview)
        {
            var car = parts.car.Transform.Position;
            camera.Transform.Position = car + new Vector3(-150f, 105f, -150f);
            camera.Transform.Rotation = Rotations.LookRotation(car - camera.Transform.Position, Vector3.UnitY);
        }
        else
        {
            CarCameraMounts.AddTo(parts.car);
            CarCamerasController.AttachTo(camera, parts.car);
        }
        return new Parts(parts.district, parts.miniMap, parts.car, camera);
    }

    /// <summary>The harbour district with its minimap, the car on a lane and the camera looking over the yards.</summary>
    public static void BuildHarbourScene(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 160f;
        render.FogEnd = 650f;
        SceneBasics.AddSun(scene);

        var harbour = HarbourDistrict.Create(world, world.Random.NextUInt());
        var miniMap = MiniMapRig.Create(world, harbour.Generator, harbour.MapThemes, car: null);
        harbour.Generator.Build();
        var (position, yaw) = CityDistrict.StartOnRoad(harbour.Waypoints.Waypoints)
            ?? throw new InvalidOperationException("the generated harbour has no lane to start on");
        var car = PlayerCarFactory.Spawn(world, position + new Vector3(0, 0.3f, 0), yaw, Color.FromHex("#d23a2f"));
        miniMap.Tracker.trackingTransform = car.Transform;

        var camera = SceneBasics.AddMainCamera(scene, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 60f;
        camera.Transform.Position = car.Transform.Position + new Vector3(-45f, 40f, -45f);
        camera.Transform.Rotation = Rotations.LookRotation(car.Transform.Position - camera.Transform.Position, Vector3.UnitY);
    }

    /// <summary>
    /// The city with its minimap and a car on a road, built now: the layout seed is the world's
    /// next random number. Nothing of it is left to build in later frames.
    /// </summary>
    public static (CityDistrict district, MiniMapRig.Parts miniMap, GameObject car) BuildCity(World world, CityLevelPlan plan)
    {
        var district = CityDistrict.Create(world, plan, world.Random.NextUInt());
        var miniMap = MiniMapRig.Create(world, district.Generator, district.MapThemes, car: null);
        district.Generator.Build();

        var (position, yaw) = CityDistrict.StartOnRoad(district.Waypoints.Waypoints)
            ?? throw new InvalidOperationException("the generated city has no road to start on");
        var car = PlayerCarFactory.Spawn(world, position + new Vector3(0, 0.3f, 0), yaw, Color.FromHex("#2f6fd2"));
        miniMap.Tracker.trackingTransform = car.Transform;
        return (district, miniMap, car);
    }
}
