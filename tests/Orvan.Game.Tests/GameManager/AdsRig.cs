/*
 * Builds the small headless game in which the manager tests run. The constructor registers one
 * builder per scene and installs the game's setup in the host's world; a test then writes its
 * settings and calls Enter, which loads a scene and returns the manager found there by tag.
 * RecordingSettings serves as the host's settings store, so a test can both prepare saved values
 * and see what was written. The Ads property searches the world on each read, so after a scene
 * change it yields the new manager, while a reference kept from earlier does not follow.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Vehicle;
using Orvan.Packages.Analytics;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Touch;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Tests.GameManager;

/// <summary>Settings that remember every write in order.</summary>
public sealed class RecordingSettings : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    /// <summary>
    /// Holds integer writes only, since SetString goes straight to the inner store. Writing the
    /// same value twice gives two entries.
    /// </summary>
    public List<(string Key, int Value)> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);

    /// <summary>For each outermost transaction, how many of <see cref="Writes"/> it made.</summary>
    public List<int> TransactionSizes { get; } = new();

    public void WriteInTransaction(Action writes)
    {
        // The size is the growth of Writes during the call: with 3 entries before and 5 after, 2
        // is added. If the call throws, no size is recorded.
        int before = Writes.Count;
        inner.WriteInTransaction(writes);
        TransactionSizes.Add(Writes.Count - before);
    }
}

/// <summary>
/// A small game: "Menu" and "Store" with just their manager, and driving levels "Level 1" and
/// "Level 2" holding a camera, a two-car roster, a police car, a traffic manager, the drive HUD
/// pieces the manager switches, a speed bar and (optionally) a small city.
/// </summary>
public sealed class AdsRig
{
    public static readonly Vector3 CameraPosition = new(10f, 2f, 20f);
    public const float TemplateYaw = 90f;

    public AdsRig(bool city = false, Action<Scene>? extras = null, Action<Scene>? slowScene = null)
    {
        Settings = new RecordingSettings();
        var scenes = new SceneRegistry();
        // These builders run when a scene is loaded, so entering a level twice creates fresh
        // objects and invokes extras again.
        scenes.Add("Menu", s => Manager(s, driving: false));
        scenes.Add("Store", s => Manager(s, driving: false));
        scenes.Add("Level 1", s => Level(s, city, extras));
        scenes.Add("Level 2", s => Level(s, city, extras));
        scenes.Add("Slow", SlowBuild);
        Host = new HeadlessHost(scenes, settings: Settings);
        GameSetup.Install(Host.World);
    }

    public HeadlessHost Host { get; }
    public RecordingSettings Settings { get; }
    public Orvan.Engine.Core.World World => Host.World;

    /// <summary>
    /// Needs a loaded scene with a tagged manager; read before the first Enter, it fails on the
    /// null lookup.
    /// </summary>
    public Ads Ads => World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
    /// <summary>
    /// Index 0 is the red car with the dashboard and index 1 the blue one without, taken from the
    /// current scene's manager. Menu and store managers are given no roster.
    /// </summary>
    public GameObject Template(int i) => Ads.v[i];

    public Ads Enter(string scene)
    {
        Host.LoadScene(scene);
        return Ads;
    }

    /// <summary>Screen visits and level starts sent so far, as "kind:name".</summary>
    public List<string> Events()
        => GameAnalytics.Of(World).ReadAll().Select(e => $"{e.Kind}:{e.Name}").ToList();

    private static IEnumerable<float> SlowBuild(Scene scene)
    {
        Manager(scene, driving: false);
        // 0.9 of the build is the builder's share: 0.50666 of it shows as 45.6 per cent.
        yield return 0.50666666f;
        // Repeating the value holds the progress at 0.456 for one more step, so the frame that
        // draws the overlay still shows the number the loading test expects.
        yield return 0.50666666f;
        yield return 1f;
    }

    private static Ads Manager(Scene scene, bool driving)
    {
        var go = scene.CreateObject("Game Manager");
        go.Tag = Ads.ManagerTag;
        go.AddComponent<AudioSource>();
        // Level fills in the roster, canvases and gear only after this component has been added,
        // so the manager's creation code must not use them before the builder is done.
        var ads = go.AddComponent<Ads>();
        ads.fontD = new Font("Loading", "loading.ttf");
        return ads;
    }

    private static void Level(Scene scene, bool city, Action<Scene>? extras)
    {
        var world = scene.World;
        var ads = Manager(scene, driving: true);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;

        var red = PlayerCarFactory.Spawn(world, new Vector3(-30, 0, 0), TemplateYaw, Color.Red);
        var dash = world.CreateObject("Dash", red.Transform);
        dash.AddComponent<DashBoard>();
        // Templates are switched off so that the manager's copy is the only active player car in
        // the level. The dashboard is attached beforehand, as a child, so it is copied along with
        // the red car.
        red.SetActive(false);
        var blue = PlayerCarFactory.Spawn(world, new Vector3(-40, 0, 0), TemplateYaw, Color.Blue);
        blue.SetActive(false);
        ads.v = [red, blue];

        // The police car is not handed to the manager, unlike the traffic object below, so the
        // manager has to find it in the world by itself.
        PoliceCarFactory.Spawn(world, new Vector3(40, 0, 0), 0f);
        ads.trafficManagerControl = scene.CreateObject("Traffic");

        ads.m_canvasPause = scene.CreateObject("Pause Canvas");
        ads.m_canvasPause.SetActive(false);
        ads.m_canvasSpeed = scene.CreateObject("Speed Canvas");
        ads.m_gear = scene.CreateObject("Gear");
        scene.CreateObject("Speed Bar").AddComponent<BarDisplay>();
        ads.m_canvasControls = DrivingTouchLayout.Create(world);

        if (city)
        {
            // A grid of 8 by 8 keeps the build small, and it lies 50 units below the height at
            // which the cars are placed.
            var generator = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(world, "City", new Vector3(0, -50, 0));
            var config = (CityLayoutConfig)generator.Config;
            config.Width = 8;
            config.Height = 8;
        }
        // Runs last, so a test's additions can rely on everything else in the level being there.
        extras?.Invoke(scene);
    }
}
