using System.Globalization;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.UI;
using Orvan.Packages.Touch;

namespace Orvan.Game.Challenges;

/// <summary>
/// The car challenge's camera and referee: follows the challenge car from behind and above,
/// counts the gems hit and the time capsules taken, clocks the run (each capsule takes 60 s off),
/// measures the distance driven, writes three lines on the screen, and once the scene declares
/// the run won or lost freezes the game and shows the end picture, which restarts the scene.
/// C cycles the fixed views, D swaps between the scene's two cars, R restarts.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public const string PickupTag = "Pickup", TimeTag = "Time";
    public const float MinimumStep = 0.01f;

    public static VehicleCamera? SP;

    public CarGameState gameState = CarGameState.playing;
    public Transform? target;
    public Transform? target1, target2;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float haight = 5f;
    public Transform[] cameraSwitchView = [];
    public float yVelocity, xVelocity;
    public int Switch;
    public int switchCars;
    public int totalGems, foundGems;
    public int totalTime, foundTime;
    public ScreenOverlayText? carryingGui, depositedGui, timerGui;
    public Texture? cleared, failed;
    public float stop;
    public float distanceGone;
    public Vector3 curPos, prevPos;
    public int lineOfSightMask = 0;

    private static readonly GUIStyle plain = new();

    protected override void Awake()
    {
        SP = this;
        foundGems = 0;
        foundTime = 0;
        gameState = CarGameState.playing;
        totalGems = World.FindGameObjectsWithTag(PickupTag).Length;
        totalTime = World.FindGameObjectsWithTag(TimeTag).Length;
        Time.TimeScale = 1f; // a restart after a finished run plays at normal speed again
    }

    protected override void Start()
    {
        if (target == null) return;
        curPos = target.Position;
        prevPos = curPos;
    }

    protected override void OnDestroy()
    {
        if (SP == this) SP = null;
    }

    /// <summary>
    /// The rig of a world: SP when it belongs there, else the world's own. Several worlds can be
    /// alive at once (the tests run them side by side), and SP names only the last rig made.
    /// </summary>
    public static VehicleCamera? Of(World world)
        => SP is { IsDestroyed: false } sp && sp.World == world ? sp : world.FindObjectOfType<VehicleCamera>();

    public void WonGame()
    {
        Time.TimeScale = 0f;
        gameState = CarGameState.won;
    }

    public void SetGameOver()
    {
        Time.TimeScale = 0f;
        gameState = CarGameState.lost;
    }

    public void FoundGem() => foundGems++;

    public void FoundTime()
    {
        foundTime++;
        stop -= 60f;
    }

    /// <summary>How far the arm from the pivot along the direction reaches before a listed layer stops it.</summary>
    public float AdjustLineOfSight(Vector3 from, Vector3 direction)
        => ChallengeFollow.LineOfSight(World, from, direction, distance, lineOfSightMask);

    protected override void Update()
    {
        if (target != null && !target.IsDestroyed)
        {
            curPos = target.Position;
            float moved = Vector3.Distance(curPos, prevPos);
            if (moved > MinimumStep) distanceGone += moved;
            prevPos = curPos;
        }
        stop += Time.DeltaTime;

        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = Math.Clamp(ChallengeReadout.Speed(target) / 20f + 60f, 60f, 70f);

        var keys = TouchInput.Of(World);
        if (keys.GetKeyDown(KeyCode.C))
        {
            Switch++;
            if (Switch > cameraSwitchView.Length) Switch = 0;
        }
        if (keys.GetKeyDown(KeyCode.D)) SwapCars();

        if (Switch != 0)
        {
            ChallengeFollow.FixedView(Transform, cameraSwitchView[Switch - 1], Time.DeltaTime);
            return;
        }
        if (target == null || target.IsDestroyed) return;

        var angles = Transform.EulerAngles;
        var aim = target.EulerAngles;
        float yaw = Mathx.SmoothDampAngle(angles.Y, aim.Y, ref yVelocity, smooth, Time.DeltaTime);
        float pitch = Mathx.SmoothDampAngle(angles.X, aim.X, ref xVelocity, smooth, Time.DeltaTime);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        ChallengeFollow.Arm(Transform, target.Position + new Vector3(0, haight, 0), AdjustLineOfSight);
    }

    private void SwapCars()
    {
        switchCars++;
        if (switchCars == 2) switchCars = 0;
        var (driven, parked) = switchCars == 0 ? (target1, target2) : (target2, target1);
        target = driven;
        driven?.GameObject.SetActive(true);
        parked?.GameObject.SetActive(false);
    }

    protected override void OnGUI()
    {
        if (carryingGui != null)
            carryingGui.text = "Hits: " + foundGems.ToString(CultureInfo.InvariantCulture) + " in Distance: " + ChallengeReadout.Number(distanceGone) + "m";
        if (depositedGui != null)
            depositedGui.text = "Time Capsules: " + foundTime.ToString(CultureInfo.InvariantCulture) + " of " + totalTime.ToString(CultureInfo.InvariantCulture);
        if (timerGui != null) timerGui.text = "Time: " + ChallengeReadout.Number(stop);

        if (gameState != CarGameState.playing && EndButtonPressed(gameState == CarGameState.won ? cleared : failed)) Reload();
        if (Input.GetKeyDown(KeyCode.R)) Reload();
    }

    /// <summary>The end picture's button, centred: 200 x 60 pixels, the halving in whole pixels.</summary>
    public Rect EndButtonRect() => new(Screen.Width / 2 - 100, Screen.Height / 2 - 30, 200, 60);

    private bool EndButtonPressed(Texture? picture)
        => picture != null ? GUI.Button(EndButtonRect(), picture, plain) : GUI.Button(EndButtonRect(), "", plain);

    private void Reload()
    {
        if (!SceneManager.IsLoading) SceneManager.LoadSceneAsync(SceneManager.ActiveScene.Name);
    }
}
