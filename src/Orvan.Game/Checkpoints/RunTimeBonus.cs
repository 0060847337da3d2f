using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Game.Progress;

namespace Orvan.Game.Checkpoints;

/// <summary>
/// The time bonus of a finished run, paid in distance coins through a mileage counter: a body
/// of its own, far below the world and touching nothing, runs at a set speed for a time in
/// proportion to the seconds left on the clock, and the counter turns that run into coins. So
/// the coins it adds are the run's pay, counted up on the distance display after the finish,
/// and never mixed into the distance the car drives.
/// </summary>
public sealed class RunTimeBonus : Behaviour
{
    public const string ObjectName = "Run time bonus";

    /// <summary>Metres a second the pay runs at: a coin every other frame at 60 frames a second.</summary>
    public float speed = 250f;

    /// <summary>Seconds left to pay for.</summary>
    public float seconds;

    private Rigidbody? body;
    private float paidFor;
    private int coinsAtStart;

    public bool Paying => paidFor < seconds;

    /// <summary>Coins paid so far.</summary>
    public int Coins => Settings.GetInt(MileageGet.CoinsKey, 0) - coinsAtStart;

    /// <summary>Seconds of running that pay for a given time left: about 2.5 coins a second left, paid within 12 s.</summary>
    public static float PaySecondsFor(float timeLeft) => Math.Clamp(timeLeft / 12f, 0f, 12f);

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        coinsAtStart = Settings.GetInt(MileageGet.CoinsKey, 0);
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        body.Velocity = Paying ? Transform.Forward * speed : Vector3.Zero;
    }

    protected override void Update()
    {
        paidFor += Time.DeltaTime;
        if (Paying) return;
        if (GetComponent<MileageGet>() is { } counter) counter.Enabled = false;
        if (body != null) body.Velocity = Vector3.Zero;
    }

    /// <summary>Starts paying for the time left; the object goes with the run.</summary>
    public static RunTimeBonus Pay(World world, Transform parent, float timeLeft)
    {
        var go = world.CreateObject(ObjectName, parent);
        go.Transform.Position = new Vector3(0f, -4000f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<MileageGet>();
        var bonus = go.AddComponent<RunTimeBonus>();
        bonus.seconds = PaySecondsFor(timeLeft);
        return bonus;
    }
}
