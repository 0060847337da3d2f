using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Game.Cameras;
using Orvan.Game.Progress;
using Orvan.Game.Waypoints;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Checkpoints;

/// <summary>
/// A timed run through a chain of checkpoints, laid anew on the streets after every city build
/// in free-drive mode: 5 to 8 gates from the car's spawn, the first one active, the countdown on
/// the active gate's marker and the active gate on the minimap. Passing the last in time pays
/// credits and a time bonus in distance coins (a mileage counter of its own, see RunTimeBonus), shows
/// the time and keeps the level's best; running out shows that.
/// Sits on the city generator's object as a build listener, after the cars and the level gates.
/// </summary>
public sealed class CheckpointRun : LayoutBuildListener
{
    public const string CarTag = "Car";
    public const string CourseName = "Checkpoint Run";

    public enum RunState { None, Running, Finished, TimeUp }

    /// <summary>Width of the road a gate spans.</summary>
    public float gateWidth = 12f;

    /// <summary>Road the whole course covers, about: the legs are this divided by the number of gates.</summary>
    public float courseMetres = 1050f;

    public int minCheckpoints = 5;
    public int maxCheckpoints = 8;

    /// <summary>Credits for a finished run: the base and a share per checkpoint.</summary>
    public int basePay = 20;
    public int payPerCheckpoint = 5;

    /// <summary>Gates stay this far from the level gates, so a run never leads out of the level.</summary>
    public float levelGateClearance = 30f;

    public CheckpointRunBanner? banner;
    public MiniMapMarker? miniMapMarker;

    private GameObject? course;
    private readonly List<Checkpoint> checkpoints = new();
    private TimerPipe? timer;
    private RunTimeBonus? bonus;
    private string resultLine = "";

    public RunState State { get; private set; }
    public IReadOnlyList<Checkpoint> Checkpoints => checkpoints;
    public TimerPipe? Timer => timer;
    public int Passed { get; private set; }

    /// <summary>The road the course was laid along, from the car's waypoint to the last gate.</summary>
    public IReadOnlyList<RoadWaypoint> Route { get; private set; } = Array.Empty<RoadWaypoint>();
    public float? FinishTime { get; private set; }
    public int CreditsPaid { get; private set; }

    // After the cars (0) and the level gates (50), so the car's spot and the gates are known.
    public override int BuildListenerOrder => 60;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        var laid = generator.GetComponent<WaypointGenerator>();
        if (laid == null || !laid.Enabled || laid.Waypoints.Count == 0) return;
        EndRun();
        if (!FreeMode()) return;
        var car = FindWithTag(CarTag);
        if (car == null) return;

        var layout = LayCourse(generator, laid.Waypoints, car.Transform);
        if (layout.Spots.Count < 3) return;
        Route = layout.Path;
        StartRun(layout.Spots, laid.heightOffset);
    }

    public override void OnLayoutDestroyed(LayoutGenerator generator) => EndRun();

    private bool FreeMode() => Settings.GetInt("police_mode", 0) != 1 && Settings.GetInt("traffic_mode", 0) != 1;

    private CheckpointCourse.Layout LayCourse(LayoutGenerator generator, IReadOnlyList<RoadWaypoint> waypoints, Transform car)
    {
        var start = Nearest(waypoints, car.Position);
        var gates = generator.GetComponent<Orvan.Game.Scenes.Levels.LevelGates>()?.gates ?? Array.Empty<Transform>();
        float clearance = levelGateClearance * levelGateClearance;
        bool NearGate(RoadWaypoint w)
        {
            foreach (var g in gates)
                if (g is { IsDestroyed: false } && Flat(g.Position - w.Transform.Position).LengthSquared() < clearance) return true;
            return false;
        }
        // Its own generator, seeded by the city, so the course follows the seed and the game's draws stay as they were.
        var random = new EngineRandom(unchecked((int)(generator.Config.Seed * 2654435761u)) ^ 0x5eed);
        int count = random.Range(minCheckpoints, maxCheckpoints + 1);
        // Legs fit the district: a small one (the harbour) gets short legs rather than too few gates.
        float reach = 0f;
        foreach (float d in CheckpointCourse.Roads(start, NearGate).distance.Values) reach = MathF.Max(reach, d);
        float leg = MathF.Min(Math.Clamp(courseMetres / count, 130f, 260f), MathF.Max(60f, reach * 0.55f));
        CheckpointCourse.Layout? best = null;
        // A small or broken street grid may not hold the legs: shorter ones, then.
        for (int attempt = 0; attempt < 8 && (best == null || best.Spots.Count < count); attempt++)
        {
            var layout = CheckpointCourse.Lay(start, car.Forward, count, leg, random, NearGate);
            if (best == null || layout.Spots.Count > best.Spots.Count) best = layout;
            if (attempt % 2 == 1) leg = MathF.Max(50f, leg * 0.85f);
        }
        return best!;
    }

    private void StartRun(List<RoadWaypoint> spots, float heightOffset)
    {
        course = World.CreateObject(CourseName);
        int n = spots.Count;
        for (int i = 0; i < n; i++)
        {
            bool last = i == n - 1;
            var spot = spots[i];
            var along = spot.adjacentWaypoints.Length > 0 ? spot.adjacentWaypoints[0].Transform.Position - spot.Transform.Position : Vector3.UnitZ;
            float yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
            var ground = spot.Transform.Position - new Vector3(0, heightOffset, 0);
            var gate = CheckpointGate.Create(World, $"Checkpoint {i + 1}", gateWidth, ground, yaw, last, course.Transform);

            var colour = last ? CheckpointGate.FinishColour : CheckpointGate.CheckpointColour;
            var marker = WaypointMarkers.Mark(gate, last ? "FINISH" : $"CHECKPOINT {i + 1}/{n}", last ? WaypointIcons.Finish : WaypointIcons.Checkpoint,
                colour, new Vector3(0, CheckpointGate.Height * 0.6f, 0), timed: true);
            var checkpoint = gate.AddComponent<Checkpoint>();
            checkpoint.m_Waypoint = marker;
            checkpoint.m_StartEnabled = i == 0;
            checkpoint.Passed += OnPassed;
            if (i > 0) checkpoints[i - 1].m_NextCheckpoint = checkpoint;
            checkpoints.Add(checkpoint);
        }
        timer = course.AddComponent<TimerPipe>();
        timer.m_Waypoint = checkpoints[0].m_Waypoint;


        State = RunState.Running;
        Passed = 0;
        FinishTime = null;
        CreditsPaid = 0;
        if (miniMapMarker != null) miniMapMarker.target = checkpoints[0].Transform;
        banner?.Show("CHECKPOINT RUN", $"{n} gates, {WaypointTexts.Countdown(timer.m_Duration)} on the clock: follow the markers", CheckpointGate.CheckpointColour, 5f);
    }

    private void OnPassed(Checkpoint checkpoint, Collider by)
    {
        if (State != RunState.Running || timer == null) return;
        int index = checkpoints.IndexOf(checkpoint);
        if (index < 0) return;
        Passed = Math.Max(Passed, index + 1);
        float elapsed = timer.m_Duration - timer.TimeLeft;
        if (index + 1 < checkpoints.Count)
        {
            var next = checkpoints[index + 1];
            timer.m_Waypoint = next.m_Waypoint;
            if (miniMapMarker != null) miniMapMarker.target = next.Transform;
            banner?.Show($"CHECKPOINT {index + 1}/{checkpoints.Count}", RunBestTimes.Format(elapsed), CheckpointGate.CheckpointColour, 1.8f);
            return;
        }
        Finish(elapsed);
    }

    private void Finish(float elapsed)
    {
        State = RunState.Finished;
        FinishTime = elapsed;
        timer!.Enabled = false;
        CreditsPaid = basePay + payPerCheckpoint * checkpoints.Count;
        int credits = Settings.GetInt("credits", 0);
        Settings.SetInt("credits", credits > int.MaxValue - CreditsPaid ? int.MaxValue : credits + CreditsPaid);
        bonus = RunTimeBonus.Pay(World, course!.Transform, timer.TimeLeft);
        string level = SceneManager.ActiveScene.Name;
        var previous = RunBestTimes.Best(Settings, level);
        bool record = RunBestTimes.Offer(Settings, level, elapsed);
        string best = record ? (previous == null ? "first best time" : "NEW BEST") : "best " + RunBestTimes.Format(previous ?? elapsed);
        resultLine = $"+{CreditsPaid} credits, {best}. R to race again";
        banner?.Show($"RUN COMPLETE  {RunBestTimes.Format(elapsed)}", resultLine, CheckpointGate.FinishColour, 9f + bonus.seconds);
        if (miniMapMarker != null) miniMapMarker.target = null;
    }

    /// <summary>Distance coins the time bonus has paid so far (0 before a finish).</summary>
    public int BonusCoins => bonus is { IsDestroyed: false } b ? b.Coins : 0;

    public bool PayingBonus => bonus is { IsDestroyed: false, Paying: true };

    protected override void Update()
    {
        // The time bonus counts up on the result while it is paid.
        if (State == RunState.Finished && bonus is { IsDestroyed: false } b && banner != null && banner.Showing && b.Coins > 0)
            banner.SetLine($"+{DistanceText(b.Coins)} time bonus, {resultLine}");
        if (State != RunState.Running || timer == null || !timer.HasStarted || timer.TimeLeft >= 0f) return;
        State = RunState.TimeUp;
        foreach (var c in checkpoints)
            if (!c.IsDestroyed) c.GameObject.SetActive(false);
        if (miniMapMarker != null) miniMapMarker.target = null;
        banner?.Show("TIME UP", $"{Passed} of {checkpoints.Count} gates passed. R to try again", TimerPipe.CriticalColour, 9f);
    }

    private void EndRun()
    {
        foreach (var c in checkpoints)
            if (!c.IsDestroyed) c.Passed -= OnPassed;
        checkpoints.Clear();
        if (course is { IsDestroyed: false }) World.Destroy(course);
        course = null;
        timer = null;
        bonus = null;
        Route = Array.Empty<RoadWaypoint>();
        State = RunState.None;
        if (miniMapMarker != null) miniMapMarker.target = null;
    }

    private static string DistanceText(int coins) => (coins / 100f).ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture) + " kM";

    private static RoadWaypoint Nearest(IReadOnlyList<RoadWaypoint> waypoints, Vector3 position)
    {
        var best = waypoints[0];
        float bestDistance = float.MaxValue;
        foreach (var w in waypoints)
        {
            float d = Flat(w.Transform.Position - position).LengthSquared();
            if (d < bestDistance) (best, bestDistance) = (w, d);
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
