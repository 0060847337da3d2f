using System.Numerics;
using Orvan.Engine.Animation;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Bikes;
using Orvan.Packages.Motorbikes;

namespace Orvan.Game.Tests.Challenges;

/// <summary>
/// A bare motorbike rig scene: "Menu" and "Store" (with "Garage" naming it) to leave for, and a
/// scene with the tagged objects the camera needs: a bike whose readings the test sets (a
/// controller without a body), its rider and front view, and one fixed view more; and a bike
/// with a rider on MotorAnimation, a crash probe 1 m behind a wall that may be a trigger.
/// </summary>
public sealed class MotorRigFixture
{
    public const string SceneName = "Bike rig";
    public readonly HeadlessHost Host;

    public MotorRigFixture(bool wallIsTrigger = false, bool wall = true)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Menu", _ => { });
        scenes.Add("Store", _ => { });
        scenes.AddAlias(MotorCamera.GarageScene, "Store");
        scenes.Add(SceneName, scene => Build(scene.World, wallIsTrigger, wall));
        Host = new HeadlessHost(scenes, frameTime: 0.02f);
        Host.LoadScene(SceneName);
        Host.Step();
    }

    public MotorCamera Rig => Host.World.FindObjectOfType<MotorCamera>()!;
    public MotorbikeController Bike => Host.World.FindWithTag(MotorCamera.PlayerTag)!.GetComponent<MotorbikeController>()!;
    public MotorAnimation Animation => Host.World.FindObjectOfType<MotorAnimation>()!;
    public Transform Rider => Animation.player!;
    public Transform Loose => Animation.playerRoot!;

    private static void Build(World world, bool wallIsTrigger, bool wall)
    {
        var bike = world.CreateObject("Bike");
        bike.Tag = MotorCamera.PlayerTag;
        var controller = bike.AddComponent<MotorbikeController>();
        controller.grounded = true;
        var rider = world.CreateObject("Rider", bike.Transform);
        rider.Tag = MotorCamera.RiderTag;
        rider.Transform.LocalPosition = new Vector3(0, 0.1f, -0.2f);
        var figure = rider.AddComponent<Engine.Animation.Animation>();
        foreach (var clip in RiderClips.All(RiderClips.Shared)) figure.AddClip(clip);
        var loose = world.CreateObject("Loose", bike.Transform);
        loose.Transform.LocalPosition = new Vector3(0, 1f, 0);
        loose.AddComponent<Rigidbody>().Mass = 70f;
        loose.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.8f, 0.3f);
        var probe = world.CreateObject("Probe", bike.Transform);
        probe.Transform.LocalPosition = new Vector3(0, 0.6f, 1f);
        var front = world.CreateObject("Front view", bike.Transform);
        front.Tag = MotorCamera.FrontViewTag;
        front.Transform.LocalPosition = new Vector3(0, 1.5f, 0);

        var animation = bike.AddComponent<MotorAnimation>();
        animation.player = rider.Transform;
        animation.playerRoot = loose.Transform;
        animation.eventPoint = probe.Transform;
        animation.animations = RiderClips.Shared;

        if (wall)
        {
            var block = world.CreateObject("Wall");
            block.Transform.Position = new Vector3(0, 1f, 1.8f);
            var box = block.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 4f, 0.4f);
            box.IsTrigger = wallIsTrigger;
        }

        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>();
        var rig = camera.AddComponent<MotorCamera>();
        var view = world.CreateObject("High view").Transform;
        view.Position = new Vector3(0, 30, 0);
        rig.cameraSwitchView = [null, view];
        rig.totalGems = 3;
        var spawn = world.CreateObject("Spawn").Transform;
        spawn.Position = Vector3.Zero; // where the wall stands in front of it
        rig.spawnPoint = spawn;
    }
}
