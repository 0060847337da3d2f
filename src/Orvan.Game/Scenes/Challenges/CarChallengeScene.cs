using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>
/// The car challenge: a desert loop of about 1.4 km with two jumps, a chicane of barriers, loose
/// barrels and crates, twenty gems to hit and three time capsules just off the line. Hit every
/// gem before the clock reaches the limit to win; each capsule takes a minute off the clock.
/// Two cars stand at the start (D swaps between them).
/// </summary>
public static class CarChallengeScene
{
    public const string Name = "Car Challenge";
    public const int Gems = 20;
    public const float TimeLimit = 150f;
    public const float Half = 260f;

    private static readonly Vector2[] Controls =
    [
        new(-180, -150), new(0, -190), new(170, -160), new(210, -40), new(150, 40), new(185, 150),
        new(60, 205), new(-60, 130), new(-40, 20), new(-150, 60), new(-215, -40),
    ];

    public static CourseTrack Track() => new(Controls, 14f);

    public static readonly CourseLook Look = new(
        Ground: Color.FromHex("#c9a772"), GroundSpeckle: Color.FromHex("#9c7a4c"), Track: Color.FromHex("#3d3f44"),
        KerbA: Color.FromHex("#d8342a"), KerbB: Color.FromHex("#f1efe8"), Rock: Color.FromHex("#a5683f"),
        Plant: Color.FromHex("#6f8f3a"), Wall: Color.FromHex("#8a6a48"));

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 160f;
        render.FogEnd = 520f;
        render.FogColor = Color.FromHex("#e6cfa8");
        render.AmbientLight = new Color(0.45f, 0.42f, 0.4f);
        var sun = SceneBasics.AddSun(scene);
        sun.Transform.Rotation = Rotations.Euler(42, -40, 0);

        var track = Track();
        var course = new CourseBuilder(world, Look);
        course.Ground(Half);
        course.Track(track);
        var items = world.CreateObject("Pickups").Transform;
        float L = track.Length;

        // Two jumps on the straights, a gem floating over each.
        foreach (float at in new[] { 0.14f, 0.56f })
        {
            float d = track.Straightest((at - 0.05f) * L, (at + 0.05f) * L, 45);
            course.Ramp(track.At(d), track.Yaw(d), 9f, 1.9f, 6.5f, Color.FromHex("#e0902f"));
            // Over the top of the flight at 60 km/h, out of reach of a car that goes round.
            ChallengePickups.Gem(world, items, track.At(d) + track.Heading(d) * 14.5f + Vector3.UnitY * 3.1f);
        }
        // A chicane: barriers from either side, a gem in each gap.
        for (int i = 0; i < 3; i++)
        {
            float d = 0.36f * L + i * 24f;
            float side = i % 2 == 0 ? 1 : -1;
            course.Barrier(track.Beside(d, side * 4f), track.Yaw(d) + 90f, 6f);
            ChallengePickups.Gem(world, items, track.Beside(d + 12f, -side * 3f, 1.2f));
        }
        // Barrels across the road, crates by the bend.
        for (int i = 0; i < 9; i++) course.Barrel(track.Beside(0.7f * L + (i % 3) * 2.2f, -4.5f + (i / 3) * 4.5f), i % 2 == 0 ? Color.FromHex("#2f6fd6") : Color.FromHex("#e9e4d8"));
        for (int i = 0; i < 6; i++) course.Crate(track.Beside(0.88f * L + i * 1.2f, 4f + (i % 2) * 1.1f) + Vector3.UnitY * (i >= 4 ? 1f : 0f), track.Yaw(0.88f * L));

        // The rest of the gems along the loop, weaving from side to side.
        int placed = items.ChildCount;
        for (int i = 0; placed < Gems; i++)
        {
            float d = L * (0.04f + i * 0.96f / (Gems - placed + i + 1));
            float offset = MathF.Sin(i * 1.7f) * 4.5f;
            ChallengePickups.Gem(world, items, track.Beside(d, offset, 1.2f));
            placed++;
        }
        // Time capsules a little off the line, worth the detour.
        foreach (var (at, side) in new[] { (0.27f, 1f), (0.63f, -1f), (0.83f, 1f) })
            ChallengePickups.TimeCapsule(world, items, track.Beside(at * L, side * (track.Width * 0.5f + 7f), 1.4f));

        course.Scenery(track, Half, seed: 21, rocks: 120, plants: 90, mesas: 9);
        course.Finish();

        // The cars: red on the line, blue parked beside it for the D key.
        var start = track.At(0) + Vector3.UnitY * 0.6f;
        var red = PlayerCarFactory.Spawn(world, start, track.Yaw(0), Color.FromHex("#d23a2f"));
        var blue = PlayerCarFactory.Spawn(world, track.Beside(6f, -track.Width * 0.5f - 5f, 0.6f), track.Yaw(0), Color.FromHex("#2f6fd6"));
        var skin = ChallengeHud.PanelSkin();
        foreach (var car in new[] { red, blue })
        {
            car.AddComponent<ChallengeCarPickups>();
            var panel = car.AddComponent<VehicleGUI>();
            panel.arrow = ChallengePictures.RevNeedle;
            panel.dial = ChallengePictures.RevDial;
            panel.GUISkin = skin;
        }
        blue.SetActive(false);
        // The cars each made a skid-mark strip while the scene was built: they share one.
        var skidmarks = Skidmarks.Create(world);
        foreach (var car in new[] { red, blue }) car.GetComponent<CarDynamics>()!.skidmarks = skidmarks;
        foreach (var other in scene.RootObjects.ToArray())
            if (other != skidmarks.GameObject && other.GetComponent<Skidmarks>() != null) world.DestroyImmediate(other);

        var camera = SceneBasics.AddMainCamera(scene, start + new Vector3(0, 3, -8), new Vector3(10, track.Yaw(0), 0));
        camera.FieldOfView = 60f;
        var rig = camera.GameObject.AddComponent<VehicleCamera>();
        rig.target = red.Transform;
        rig.target1 = red.Transform;
        rig.target2 = blue.Transform;
        rig.haight = 2.3f;
        rig.distance = 6.8f;
        rig.lineOfSightMask = 1 << CourseBuilder.SceneryLayer;
        rig.cameraSwitchView = [FixedView(world, "Start tower", track.Beside(-30f, 24f, 16f), track.At(10f)), FixedView(world, "Jump view", track.Beside(0.14f * L + 14f, -22f, 7f), track.At(0.14f * L + 10f))];
        rig.cleared = ChallengePictures.Cleared;
        rig.failed = ChallengePictures.Failed;
        var lines = ChallengeHud.TextLines(world, 3, new Vector2(0.02f, 0.955f), 0.045f);
        (rig.carryingGui, rig.depositedGui, rig.timerGui) = (lines[0], lines[1], lines[2]);

        var rules = world.CreateObject("Challenge rules").AddComponent<CarChallengeRules>();
        rules.rig = rig;
        rules.timeLimit = TimeLimit;
        rules.style = ChallengeHud.Banner();
        world.CreateObject("Challenge exit").AddComponent<ChallengeExit>();
        ChallengeHud.Controls(world, bike: false);
    }

    private static Transform FixedView(World world, string name, Vector3 at, Vector3 lookAt)
    {
        var view = world.CreateObject(name).Transform;
        view.Position = at;
        view.LookAt(lookAt);
        return view;
    }
}
