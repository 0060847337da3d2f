using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Packages.Touch;

namespace Orvan.Game.Challenges;

/// <summary>
/// The motorbike challenge's camera and referee. It spawns the rider vehicle saved under
/// "PlayerCar" at the spawn point, follows it at a fixed pitch (swinging round to face it while
/// it reverses), counts gems until the last one wins, and leaves by keys: C cycles the views
/// (the first is the bike's own front view), M goes to the menu, G to the garage, R restarts.
/// </summary>
public sealed class MotorCamera : Behaviour
{
    public const string PlayerCarKey = "PlayerCar", PlayerLevelKey = "PlayerLevel";
    public const string PlayerTag = "Player", FrontViewTag = "FrontCamView", RiderTag = "MotorPlayer";
    /// <summary>The garage, by the name this rig asks for it.</summary>
    public const string GarageScene = "Garage";

    public static MotorCamera? SP;

    public Transform? target;
    public Transform? player;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float haight = 5f;
    public float Angle = 20f;
    public Transform?[] cameraSwitchView = [];
    public float yVelocity;
    public int Switch;
    public float backAngle;
    public CarGameState gameState = CarGameState.playing;
    public int totalGems, foundGems;
    public int foundTime;
    public GameObject? Trucker, Trucker2, Trucker3, Trucker4, Trucker5, Trucker6, Trucker7, Trucker8;
    public Transform? spawnPoint;
    public GameObject? temp, temp2, mtemp;
    public int lineOfSightMask;

    protected override void Awake()
    {
        SP = this;
        foundGems = 0;
        foundTime = 0;
        gameState = CarGameState.playing;
    }

    protected override void OnDestroy()
    {
        if (SP == this) SP = null;
    }

    /// <summary>
    /// The rig of a world: SP when it belongs there, else the world's own. Several worlds can be
    /// alive at once (the tests run them side by side), and SP names only the last rig made.
    /// </summary>
    public static MotorCamera? Of(World world)
        => SP is { IsDestroyed: false } sp && sp.World == world ? sp : world.FindObjectOfType<MotorCamera>();

    /// <summary>The template a saved "PlayerCar" number picks: 0 to 6 the first seven, anything else the eighth.</summary>
    public GameObject? TemplateFor(int n) => n switch
    {
        0 => Trucker,
        1 => Trucker2,
        2 => Trucker3,
        3 => Trucker4,
        4 => Trucker5,
        5 => Trucker6,
        6 => Trucker7,
        _ => Trucker8,
    };

    protected override void Start()
    {
        int n = Settings.GetInt(PlayerCarKey, 0);
        Settings.SetInt(PlayerLevelKey, SceneManager.ActiveScene.BuildIndex);

        var template = TemplateFor(n);
        if (template != null)
        {
            temp = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            temp.SetActive(true); // templates wait inactive in the scene
        }

        temp2 = FindWithTag(PlayerTag);
        var front = FindWithTag(FrontViewTag);
        mtemp = FindWithTag(RiderTag);
        if (temp2 == null || front == null || mtemp == null)
        {
            Log($"MotorCamera: the scene needs objects tagged \"{PlayerTag}\", \"{FrontViewTag}\" and \"{RiderTag}\"; the challenge cannot start");
            Enabled = false;
            return;
        }
        if (cameraSwitchView.Length == 0) cameraSwitchView = new Transform?[1];
        cameraSwitchView[0] = front.Transform;

        if (spawnPoint != null) temp2.Transform.Position = spawnPoint.Position;
        target = temp2.Transform;
        player = mtemp.Transform;
    }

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

    public void FoundGem()
    {
        foundGems++;
        if (foundGems >= totalGems) WonGame();
    }

    public void FoundTime() => foundTime++;

    public float AdjustLineOfSight(Vector3 from, Vector3 direction)
        => ChallengeFollow.LineOfSight(World, from, direction, distance, lineOfSightMask);

    protected override void Update()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = Math.Clamp(ChallengeReadout.Speed(target) / 20f + 60f, 60f, 75f);

        var keys = TouchInput.Of(World);
        if (keys.GetKeyDown(KeyCode.C))
        {
            Switch++;
            if (Switch > cameraSwitchView.Length) Switch = 0;
        }
        if (keys.GetKeyDown(KeyCode.M)) Load(() => SceneManager.LoadSceneAsync(0));
        if (keys.GetKeyDown(KeyCode.G)) Load(() => SceneManager.LoadSceneAsync(GarageScene));
        if (keys.GetKeyDown(KeyCode.R)) Reload();

        if (Switch != 0)
        {
            ChallengeFollow.FixedView(Transform, cameraSwitchView[Switch - 1], Time.DeltaTime);
            return;
        }
        if (target == null || target.IsDestroyed) return;

        backAngle = ChallengeReadout.Gear(target) == 0 && ChallengeReadout.Speed(target) > 2f ? 180f : 0f;
        float yaw = Mathx.SmoothDampAngle(Transform.EulerAngles.Y, target.EulerAngles.Y + backAngle, ref yVelocity, smooth, Time.DeltaTime);
        Transform.EulerAngles = new Vector3(Angle, yaw, 0f);
        ChallengeFollow.Arm(Transform, target.Position + new Vector3(0, haight, 0), AdjustLineOfSight);
    }

    protected override void OnGUI()
    {
        if (Input.GetKeyDown(KeyCode.R)) Reload();
    }

    private void Reload() => Load(() => SceneManager.LoadSceneAsync(SceneManager.ActiveScene.Name));

    // One load at a time: R read twice in a frame, or two keys together, start only the first.
    // A won challenge stands at time scale 0, and this rig does not set it back when it is made,
    // so leaving sets it back: the scene that comes next would otherwise start frozen.
    private void Load(Func<AsyncOperation> start)
    {
        if (SceneManager.IsLoading) return;
        Time.TimeScale = 1f;
        start();
    }
}
