/*
 * Builds a small scene in code for testing the car-challenge camera rig without the real course.
 * The constructor registers Build as the scene's recipe and loads it, so a restart during a test
 * runs Build again and gives new objects. The properties look objects up in the world on each use
 * and therefore follow such a restart. The collection definition beside it groups the test classes
 * that touch the rigs' static instance.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Gauges;
using Orvan.Packages.Motorbikes;

namespace Orvan.Game.Tests.Challenges;

/// <summary>The rigs keep their instance in a static field: their tests run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ChallengeRigCollection
{
    /// <summary>
    /// Test classes name this constant in their Collection attribute; xUnit does not run classes of
    /// one collection in parallel with each other.
    /// </summary>
    public const string Name = "Challenge rigs";
}

/// <summary>
/// A small car-challenge scene: two vehicles whose readings the test sets (motorbike controllers
/// without a body, so nothing overwrites them), two gems, three time capsules, the camera rig
/// with the given number of fixed views, and its three text lines.
/// </summary>
public sealed class ChallengeRigFixture
{
    public const string SceneName = "Rig";

    public readonly HeadlessHost Host;

    /// <summary>
    /// The default frame of 0.125 s is an exact binary fraction, so adding up frames gives whole
    /// seconds without rounding drift.
    /// </summary>
    public ChallengeRigFixture(int fixedViews = 2, float frameTime = 0.125f)
    {
        var scenes = new SceneRegistry();
        scenes.Add(SceneName, scene => Build(scene.World, fixedViews));
        Host = new HeadlessHost(scenes, frameTime);
        Host.LoadScene(SceneName);
    }

    /// <summary>
    /// After a restart this returns the new rig, so a test that waits for the restart must keep the
    /// old one in a variable to compare with.
    /// </summary>
    public VehicleCamera Rig => Host.World.FindObjectOfType<VehicleCamera>()!;
    /// <summary>
    /// Inactive objects are included because one of the two vehicles is always parked.
    /// </summary>
    public MotorbikeController Vehicle(int which) => Host.World.FindObjectsOfType<MotorbikeController>(includeInactive: true).Single(v => v.Name == "Vehicle " + which);
    public Camera Camera => Rig.GetComponent<Camera>()!;

    private static void Build(World world, int fixedViews)
    {
        for (int i = 0; i < 2; i++) world.CreateObject("Gem " + i).Tag = VehicleCamera.PickupTag;
        for (int i = 0; i < 3; i++) world.CreateObject("Capsule " + i).Tag = VehicleCamera.TimeTag;
        var one = Vehicle(world, 1, new Vector3(0, 0, 0));
        var two = Vehicle(world, 2, new Vector3(10, 0, 0));
        two.SetActive(false);

        var go = world.CreateObject("Challenge camera");
        go.AddComponent<Camera>();
        var rig = go.AddComponent<VehicleCamera>();
        rig.target = rig.target1 = one.Transform;
        rig.target2 = two.Transform;
        // Each view gets its own position, so a test can tell them apart: view 2 stands at (200,
        // 20, 0), turned 90 degrees. With fixedViews 0 the array is empty, not null.
        rig.cameraSwitchView = Enumerable.Range(1, fixedViews).Select(k =>
        {
            var view = world.CreateObject("View " + k).Transform;
            view.Position = new Vector3(k * 100, 20, 0);
            view.Rotation = Rotations.Euler(30, k * 45, 0);
            return view;
        }).ToArray();
        rig.cleared = ChallengePictures.Cleared;
        rig.failed = ChallengePictures.Failed;
        rig.carryingGui = world.CreateObject("Line 1").AddComponent<ScreenOverlayText>();
        rig.depositedGui = world.CreateObject("Line 2").AddComponent<ScreenOverlayText>();
        rig.timerGui = world.CreateObject("Line 3").AddComponent<ScreenOverlayText>();
    }

    private static GameObject Vehicle(World world, int which, Vector3 at)
    {
        var go = world.CreateObject("Vehicle " + which);
        go.Transform.Position = at;
        go.AddComponent<MotorbikeController>();
        go.AddComponent<VehicleGUI>();
        return go;
    }
}
