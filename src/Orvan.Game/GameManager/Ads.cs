using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.UI;
using Orvan.Game.Vehicle;
using Orvan.Packages.Analytics;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Touch;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Widgets;

namespace Orvan.Game.GameManager;

/// <summary>
/// The game manager of a scene, on the object tagged "Ads": spawns the chosen car, applies the saved
/// game mode, has the city rebuilt from a fresh seed and loads scenes behind a loading overlay.
/// </summary>
public sealed partial class Ads : Behaviour
{
    public const string ManagerTag = "Ads";
    public const string PoliceCarTag = "PoliceCar";
    public const string MenuScene = "Menu";
    public const string StoreScene = "Store";

    /// <summary>
    /// Creation counter; the only state of the game manager that outlives a scene. One per thread:
    /// the game runs on one, and worlds run side by side (tests) keep their counts apart.
    /// </summary>
    [ThreadStatic] public static int adCount;

    public GameObject? trafficManagerControl;

    /// <summary>The vehicle roster: the same car templates in the same order in every scene.</summary>
    public GameObject[] v = Array.Empty<GameObject>();

    public GameObject? activeCar;
    public GameObject? policeCar;
    public Font? fontD;
    public AsyncOperation? operation;
    public bool paused;
    public GameObject? m_canvasPause;
    public TouchController? m_canvasControls;
    public GameObject? m_canvasSpeed;
    public GameObject? m_gear;
    public GameObject? dungeon;
    public int seed_created;

    /// <summary>The game's store page, opened by the rate-us and more-games actions, unless the
    /// saved setting <see cref="StoreUrlKey"/> names another; only http(s) addresses are opened.</summary>
    public string storeUrl = "https://play.orvandrive.com/store/orvan-drive";

    public const string StoreUrlKey = "store_url";

    /// <summary>GUI depth of the loading overlay: in front of every other GUI and canvas (lower depths draw on top).</summary>
    public const int LoadingDepth = GuiSystem.FrontDepth - 1000;

    private GUISkin? overlaySkin;
    private Texture2D? backdropTexture;

    /// <summary>Any scene but the menu and the garage.</summary>
    public static bool IsDrivingLevel(string sceneName) => sceneName != MenuScene && sceneName != StoreScene;

    private string SceneName => SceneManager.ActiveScene.Name;

    private bool InDrivingLevel => IsDrivingLevel(SceneName);

    private GameAnalytics Analytics => GameAnalytics.Of(World);

    /// <summary>
    /// The city seed for a uniform draw in [0, 1]: floor(r × 2^31) in single precision, saturated,
    /// so a draw of exactly 1 still gives a valid seed (2147483647).
    /// </summary>
    public static int SeedFromRandom(float r)
    {
        float scaled = MathF.Floor(r * 2147483648f);
        if (float.IsNaN(scaled) || scaled <= 0f) return 0;
        if (scaled >= 2147483647f) return int.MaxValue;
        return (int)scaled;
    }

    protected override void Awake()
    {
        var scene = SceneManager.ActiveScene;
        Analytics.LevelStart(scene.Name, scene.BuildIndex);

        if (InDrivingLevel)
        {
            policeCar = FindWithTag(PoliceCarTag);
            policeCar?.SetActive(false);

            activeCar = SpawnChosenCar();

            if (Settings.GetInt("police_mode") == 1 && policeCar != null)
            {
                policeCar.SetActive(!policeCar.ActiveSelf);
                if (policeCar.ActiveSelf) ChaseActiveCar();
            }

            if (trafficManagerControl != null)
                trafficManagerControl.SetActive(Settings.GetInt("traffic_mode") == 1);
        }
        else
        {
            Analytics.ScreenVisit("Home Screen");
            Time.TimeScale = 1f;
        }

        adCount++;
        Log("Awake: " + adCount.ToString(CultureInfo.InvariantCulture));
        if (adCount >= 1) adCount = 0;

        if (InDrivingLevel && activeCar != null)
        {
            activeCar.SetActive(true);
            activeCar.Transform.Parent?.GameObject.SetActive(true);
            WireCar(activeCar);
        }
    }

    protected override void Start()
    {
        SetUpAdNetwork();
        if (InDrivingLevel) CreateNewLevel();
    }

    /// <summary>The roster entry saved under "vehicle", at the main camera, turned as its template.</summary>
    private GameObject? SpawnChosenCar()
    {
        if (v.Length == 0)
        {
            Log($"No car to spawn in \"{SceneName}\": the vehicle roster is empty.");
            return null;
        }
        int number = Settings.GetInt("vehicle");
        if (number < 0 || number >= v.Length || v[number] == null)
        {
            // The garage never saves such a number; drive the first car rather than none.
            Log($"Vehicle number {number} is not in the roster of {v.Length} cars; spawning car 0.");
            number = 0;
            if (v[0] == null) return null;
        }
        GameObject template = v[number];
        // Cameras register as they wake; the scene's may come after us, so look it up by its tag.
        Transform? camera = Camera.Main(World)?.Transform
            ?? World.FindObjectsOfType<Camera>().FirstOrDefault(c => c.CompareTag(Camera.MainCameraTag))?.Transform;
        Vector3 position = camera != null ? camera.Position : template.Transform.Position;
        return Instantiate(template, position, template.Transform.Rotation);
    }

    private void WireCar(GameObject car)
    {
        if (car.GetComponent<CarDynamics>() is not { } dynamics) return;
        if (FindObjectOfType<Skidmarks>() is { } marks) dynamics.skidmarks = marks;
        if (car.GetComponentInChildren<DashBoard>(includeInactive: true) is { } dash)
        {
            if (FindObjectOfType<BarDisplay>() is { } bar) dash.bar = bar.GameObject;
            dash.digitalGearOnBoard = m_gear;
        }
    }

    /// <summary>Sets the police car's controller after the player's car; nothing without either.</summary>
    private void ChaseActiveCar()
    {
        if (policeCar == null || activeCar == null) return;
        policeCar.GetComponentInChildren<AICarController>(includeInactive: true)?.Chase(activeCar.Transform);
    }

    /// <summary>Starts a new city from a fresh seed when the scene has a layout generator.</summary>
    public void CreateNewLevel()
    {
        int seed = SeedFromRandom(Random.Value);
        var generator = FindObjectOfType<LayoutGenerator>();
        dungeon = generator?.GameObject;
        if (generator == null) return;
        generator.Config.Seed = (uint)seed;
        seed_created = seed;
        StartCoroutine(RebuildLevel(generator));
    }

    /// <summary>Clears the old city now and builds the new one a frame later.</summary>
    public IEnumerator RebuildLevel(LayoutGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        generator.DestroyLayout();
        yield return null;
        generator.Build();
        yield return null;
    }

    /// <summary>Loads a scene unless a load is already under way; unknown names are refused with a log line.</summary>
    public void LoadScene(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || operation != null) return;
        if (!SceneManager.Registry.Contains(sceneName))
        {
            Log($"Cannot load \"{sceneName}\": no such scene (known: {SceneManager.Registry.KnownNames()}).");
            return;
        }
        StartCoroutine(loadAsync(sceneName));
    }

    public IEnumerator loadAsync(string levelName)
    {
        operation = SceneManager.LoadSceneAsync(levelName);
        while (!operation.IsDone) yield return null;
    }

    protected override void OnGUI()
    {
        if (operation == null || operation.IsDone) return;

        var style = new GUIStyle { normal = { textColor = Color.White }, alignment = TextAnchor.UpperLeft };
        overlaySkin ??= new GUISkin();
        overlaySkin.font = fontD;
        // Our own skin: the world's default one is shared by every behaviour and would keep the font.
        GUI.skin = overlaySkin;

        if (backdropTexture == null)
        {
            backdropTexture = new Texture2D(1, 1) { Name = "Loading backdrop" };
            backdropTexture.SetPixel(0, 0, Color.Black);
            backdropTexture.Apply();
        }
        CoverScreen(backdropTexture);

        float sw = Screen.Width, sh = Screen.Height;
        // The screen image lies under the canvases and the rest of the GUI (dials, map, HUD): the
        // same black goes on in front of all of them, and the label on top.
        GUI.depth = LoadingDepth;
        if (Event.current.type == EventType.Repaint)
        {
            var tint = GUI.color;
            GUI.color = Color.White;
            GUI.DrawTexture(new Rect(0, 0, sw, sh), backdropTexture);
            GUI.color = tint;
        }
        string progress = string.Format(CultureInfo.InvariantCulture, "{0:N0}%", operation.Progress * 100f);
        GUI.Label(new Rect(sw - 250, sh - 100, sw, 50), "Loading..." + progress, style);
    }

    private void CoverScreen(Texture texture)
    {
        var image = GetComponent<ScreenOverlayImage>() ?? GameObject.AddComponent<ScreenOverlayImage>();
        Transform.Position = new Vector3(0.5f, 0.5f, 1000f);
        float sw = Screen.Width, sh = Screen.Height;
        image.pixelInset = new Rect(-sw / 2f, -sh / 2f, sw, sh);
        image.texture = texture;
    }
}
