using System.Numerics;
using Orvan.Engine;
using Orvan.Game.Content;
using Orvan.Game.Flow;
using Orvan.Game.Hud;
using Orvan.Game.Scenes.Menu;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The garage, the hub between drives: the chosen car on the turntable, the levels to drive to and
/// the way back to the menu. The middle of the screen (the car, the arrows either side of it and
/// the unlock buttons under it) is kept free for the car browser.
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
        GarageSet.Build(world);
        ads.v = CarRoster.Build(world);
        ShowCar(world, ads.v);

        var camera = SceneBasics.AddMainCamera(scene, new Vector3(5, 2.2f, -7), Vector3.Zero);
        camera.FieldOfView = 45f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#14171c");
        var view = camera.GameObject.AddComponent<FrontCamera>();
        view.center = GarageSet.ShowSpot;
        view.radius = 7.6f;
        view.height = 1.9f;
        view.startAngle = 215f;
        view.swing = 25f;
        view.degreesPerSecond = 4f;
        view.aside = 0f;
        view.lookHeight = 0.6f;

        BuildScreen(world, ads);
    }

    /// <summary>The saved vehicle number, or 0 when it does not name a car of the roster.</summary>
    public static int ChosenCar(ISettingsStore settings, int rosterLength)
    {
        int number = settings.GetInt("vehicle", 0);
        return number >= 0 && number < rosterLength ? number : 0;
    }

    /// <summary>The car on show until the car browser takes over: a parked copy of the chosen roster car.</summary>
    private static void ShowCar(World world, GameObject[] roster)
    {
        GameObject car;
        if (roster.Length > 0 && roster[ChosenCar(world.Settings, roster.Length)] is { } template)
        {
            car = world.Instantiate(template);
            car.Name = template.Name + " (on show)";
            car.SetActive(true);
            MenuSet.Park(car);
        }
        else
        {
            car = MenuSet.ParkedCar(world, Color.FromHex("#d23a2f"));
        }
        car.Transform.SetPositionAndRotation(GarageSet.ShowSpot + new Vector3(0, 0.45f, 0), Rotations.Euler(0, 0, 0));
    }

    private static void BuildScreen(World world, Ads ads)
    {
        var canvas = UiKit.Canvas(world, "Garage Canvas");
        canvas.matchWidthOrHeight = 0.5f;
        var c = canvas.Transform;

        var header = UiKit.Box(c, "Header", HudStyle.TopLeft, Vector2.Zero, new Vector2(520, 118), UiKit.Panel);
        header.raycastTarget = false;
        UiKit.Box(header.Transform, "Edge", new Vector2(0f, 1f), Vector2.Zero, new Vector2(6, 118), UiKit.Accent).raycastTarget = false;
        var h = header.Transform;
        UiKit.Label(h, "Title", Title, HudStyle.TopLeft, new Vector2(36, -20), new Vector2(300, 52), 42, bold: true).wordWrap = false;
        UiKit.Label(h, "Tagline", "Pick your car, then pick a city to drive.", HudStyle.TopLeft, new Vector2(38, -76), new Vector2(460, 26), 17,
            color: UiKit.MutedText);
        HudStyle.Button(h, MenuButton, "MENU", HudStyle.TopRight, new Vector2(-24, -30), new Vector2(100, 44), () => ads.LoadScene(GameScenes.Menu), 18);
        Orvan.Game.Settings.SettingsScreen.EntryButton(c, HudStyle.TopLeft, new Vector2(540, -30), new Vector2(150, 44), 18);

        // Levels bottom right; the bottom middle is the car browser's.
        var drive = UiKit.Box(c, "Drive panel", HudStyle.BottomRight, Vector2.Zero, new Vector2(330, 272), UiKit.Panel);
        drive.raycastTarget = false;
        var d = drive.Transform;
        HudStyle.Heading(d, "Drive heading", "DRIVE TO", HudStyle.TopLeft, new Vector2(28, -24), 260);
        for (int i = 0; i < Levels.Length; i++)
        {
            var (name, caption, sceneName) = Levels[i];
            var at = new Vector2(28, -62 - i * 64);
            var size = new Vector2(274, 54);
            // The first key press lands on the drive the player most likely wants.
            if (i == 0) canvas.firstSelected = HudStyle.Primary(d, name, caption, HudStyle.TopLeft, at, size, () => ads.LoadScene(sceneName), 22);
            else HudStyle.Button(d, name, caption, HudStyle.TopLeft, at, size, () => ads.LoadScene(sceneName), 22);
        }
        HudCounters.Create(world, null, HudStyle.TopRight, new Vector2(-24, -24));
        GarageRewards.Build(world);
        UiKit.Label(c, "Keys", "Esc: quit", HudStyle.BottomLeft, new Vector2(24, 16), new Vector2(200, 26), 15, color: UiKit.MutedText);
    }
}
