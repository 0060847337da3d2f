using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Progress;

/// <summary>
/// Turns the ground speed of the body it sits on into saved "coins", one each time the fraction
/// it accrues reaches 1 (about every 4.6 m; the surplus is dropped), on top of the dashboard's
/// odometer; and shows the speed, in whole metres a second, on a bar if one is set. Only motion
/// along the object's forward and right axes counts.
/// </summary>
public sealed class MileageGet : Behaviour
{
    public const string CoinsKey = "coins";

    /// <summary>The object with the bar display; may be unset.</summary>
    public GameObject? bar;

    private float timer;
    private Rigidbody? body;

    protected override void Start()
    {
        timer = 0f;
        body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (body == null || body.IsDestroyed) return;
        var velocity = body.Velocity;
        float forward = Vector3.Dot(velocity, Transform.Forward);
        float right = Vector3.Dot(velocity, Transform.Right);
        float speed = new Vector2(forward, right).Length();

        if (bar is { IsDestroyed: false } && bar.GetComponent<BarDisplay>() is { } display) display.SetValue((int)speed);

        timer += speed * 3.6f * 60f * Time.DeltaTime / 1000f;
        if (timer < 1f) return;
        int coins = Settings.GetInt(CoinsKey, 0);
        // Saturates at the top of the range instead of wrapping to a negative distance.
        if (coins < int.MaxValue) Settings.SetInt(CoinsKey, coins + 1);
        timer = 0f;
    }
}
