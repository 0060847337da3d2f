/*
 * Build makes one CourseTrack and places the jumps, barrels, bumps, gems and capsules by distance
 * along it, mostly as fractions of its Length, so a change to the control points moves them all.
 * CourseBuilder makes the physical course, while ChallengePickups puts its items under one
 * "Pickups" object. The order matters: the pickups must exist before the camera rig counts them,
 * and the speed bar before the bike templates that take it. The rig then gets the templates, spawn
 * point and fixed views, and a MotorChallengeBoard reads its progress from the rig each time it
 * draws.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Bikes;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Scenes.Challenges;

/// <summary>
/// The motorbike challenge: a dirt park with four jumps whose gems hang in the air over the
/// landings, a barrel slalom, a row of bumps and gems along the whole loop. Collect them all to
/// win. The bike is the rider vehicle saved under "PlayerCar".
/// </summary>
public static class MotorChallengeScene
{
    public const string Name = "Motor Challenge";
    /// <summary>
    /// Used for both the ground and the scenery. The control points reach 155 from the centre at
    /// most, which leaves 55 outside them for the track's width, capsules and rocks.
    /// </summary>
    public const float Half = 210f;

    /// <summary>
    /// In order round the loop; the points from (-35, 70) to (-45, -40) pull the track back through
    /// the middle of the park.
    /// </summary>
    private static readonly Vector2[] Controls =
    [
        new(-120, -110), new(0, -145), new(125, -115), new(155, 0), new(115, 105), new(20, 135),
        new(-35, 70), new(15, 5), new(-45, -40), new(-135, 15),
    ];

    public static CourseTrack Track() => new(Controls, 11f);

    public static readonly CourseLook Look = new(
        Ground: Color.FromHex("#7d8a4a"), GroundSpeckle: Color.FromHex("#5f6e36"), Track: Color.FromHex("#8a5a36"),
        KerbA: Color.FromHex("#f2c230"), KerbB: Color.FromHex("#2a2a2a"), Rock: Color.FromHex("#8c8478"),
        Plant: Color.FromHex("#3f7a34"), Wall: Color.FromHex("#6b5a44"));

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 140f;
        render.FogEnd = 460f;
        render.FogColor = Color.FromHex("#c9d6dc");
        render.AmbientLight = new Color(0.42f, 0.44f, 0.47f);
        var sun = SceneBasics.AddSun(scene);
        sun.Transform.Rotation = Rotations.Euler(48, 30, 0);

        var track = Track();
        var course = new CourseBuilder(world, Look);
        course.Ground(Half);
        course.Track(track);
        var items = world.CreateObject("Pickups").Transform;
        float L = track.Length;

        // Four jumps; a gem hangs over the top of each flight, to be taken in the air.
        foreach (float at in new[] { 0.1f, 0.32f, 0.55f, 0.8f })
        {
            // Each jump may slide within 5% of the lap either side of its mark, so 0.32 searches
            // 0.27 to 0.37. The fractions of the loop gems below stay out of these four windows,
            // touching them only at 0.27, 0.5 and 0.75; recheck them when moving a jump.
            float d = track.Straightest((at - 0.05f) * L, (at + 0.05f) * L, 40);
            course.Ramp(track.At(d), track.Yaw(d), 8f, 2.0f, 5f, Color.FromHex("#c0703a"));
            // Along the ramp, not the track: the flight goes straight on where the track may bend.
            ChallengePickups.Gem(world, items, track.At(d) + track.Heading(d) * 12.5f + Vector3.UnitY * 3.4f);
        }
        // Barrel slalom and a row of bumps.
        for (int i = 0; i < 6; i++) course.Barrel(track.Beside(0.43f * L + i * 7f, i % 2 == 0 ? 2.5f : -2.5f), i % 2 == 0 ? Color.FromHex("#d8342a") : Color.FromHex("#f1efe8"));
        for (int i = 0; i < 6; i++)
        {
            // Six bumps 4.5 m apart, the last 22.5 m after the first, each sunk 5 cm so that its
            // foot leaves no gap above the ground.
            float d = 0.68f * L + i * 4.5f;
            course.Ramp(track.Beside(d, 0) - Vector3.UnitY * 0.05f, track.Yaw(d), 1.6f, 0.35f, 9f, Color.FromHex("#9a6a40"));
        }

        // Gems along the loop, weaving, clear of the jumps.
        float[] along = [0.04f, 0.17f, 0.22f, 0.27f, 0.39f, 0.44f, 0.47f, 0.5f, 0.62f, 0.66f, 0.72f, 0.75f, 0.88f, 0.93f, 0.97f];
        // The sine keeps each gem within 3 m of the middle: offsets start at 0, then about 2.6 to
        // one side and 2.6 to the other.
        for (int i = 0; i < along.Length; i++)
            ChallengePickups.Gem(world, items, track.Beside(along[i] * L, MathF.Sin(i * 2.1f) * 3f, 1.1f));
        // Capsules lie 6 m beyond the track's edge, so fetching one means leaving the track.
        foreach (var (at, side) in new[] { (0.2f, -1f), (0.6f, 1f), (0.9f, -1f) })
            ChallengePickups.TimeCapsule(world, items, track.Beside(at * L, side * (track.Width * 0.5f + 6f), 1.3f));

        course.Scenery(track, Half, seed: 5, rocks: 90, plants: 140, mesas: 5);
        course.Finish();

        // The speed bar the bike's panel feeds.
        var barObject = world.CreateObject("Speed bar");
        var bar = barObject.AddComponent<BarDisplay>();
        bar.label = "SPEED";
        bar.unit = "km/h";
        bar.maxValue = 180f;
        // Fractions of the screen: 0.36 plus half of 0.28 is 0.5, which centres the bar.
        bar.area = new Rect(0.36f, 0.9f, 0.28f, 0.05f);

        float yaw = track.Yaw(0);
        var spawn = world.CreateObject("Spawn point").Transform;
        spawn.Position = track.At(0);
        var templates = RiderBikes.BuildTemplates(world, track.At(0), yaw, barObject);

        var camera = SceneBasics.AddMainCamera(scene, track.At(0) + new Vector3(0, 3, -6), new Vector3(20, yaw, 0));
        camera.FieldOfView = 60f;
        var rig = camera.GameObject.AddComponent<MotorCamera>();
        (rig.Trucker, rig.Trucker2, rig.Trucker3, rig.Trucker4, rig.Trucker5, rig.Trucker6, rig.Trucker7, rig.Trucker8) =
            (templates[0], templates[1], templates[2], templates[3], templates[4], templates[5], templates[6], templates[7]);
        rig.spawnPoint = spawn;
        // Counted from the tagged children, so it has to follow the loops above; a gem added there
        // raises the total by itself.
        rig.totalGems = items.Children.Count(c => c.CompareTag(VehicleCamera.PickupTag));
        rig.haight = 1.4f;
        rig.distance = 5.5f;
        // A mask with only the scenery layer's bit set, not the layer number itself.
        rig.lineOfSightMask = 1 << CourseBuilder.SceneryLayer;
        rig.cameraSwitchView = [null, FixedView(world, "Jump view", track.Beside(0.1f * L + 12f, 18f, 6f), track.At(0.1f * L + 12f)), FixedView(world, "Park view", track.Beside(0.55f * L, -26f, 14f), track.At(0.55f * L + 12f))];

        var lines = ChallengeHud.TextLines(world, 3, new Vector2(0.02f, 0.955f), 0.045f);
        var board = world.CreateObject("Challenge board").AddComponent<MotorChallengeBoard>();
        (board.gemsLine, board.capsulesLine, board.keysLine) = (lines[0], lines[1], lines[2]);
        // With no banner style the board returns before it draws "RIDER DOWN!" or the cleared
        // picture.
        board.banner = ChallengeHud.Banner();
        world.CreateObject("Challenge exit").AddComponent<ChallengeExit>();
        ChallengeHud.Controls(world, bike: true);
    }

    /// <summary>
    /// The position is set before LookAt because the aim is worked out from where the view stands.
    /// </summary>
    private static Transform FixedView(World world, string name, Vector3 at, Vector3 lookAt)
    {
        var view = world.CreateObject(name).Transform;
        view.Position = at;
        view.LookAt(lookAt);
        return view;
    }
}
