using System.Numerics;
using Orvan.Engine.Physics;
using Orvan.Game.Progress;

namespace Orvan.Game.Vehicle;

public sealed partial class DashBoard
{
    /// <summary>Distance in the display unit's tens of metres that earns one coin: 10 m of road in km/h.</summary>
    public const float MetresPerCoin = 10f;

    /// <summary>Real movement, in the display unit's metres, that may wait for the speed to pay it (a frame with no physics step, then one with two).</summary>
    private const float MovedAhead = 5f;

    /// <summary>A frame's jump longer than this is a car put somewhere, not driven there.</summary>
    private const float PutMetres = 30f;

    private Rigidbody? body;
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private float movedUnpaid;

    /// <summary>
    /// Adds the frame's travel at the displayed speed of the last GUI pass and pays a coin once the
    /// count is past 10, dropping the rest, so a long frame still pays one coin. The count runs on
    /// the displayed number: in km/h it is metres, in mph a coin takes 10 × 3.6 / 2.237 ≈ 16.1 m.
    /// On a car with a body the speed pays only as far as the body really went over the ground, so
    /// a car pinned against a wall with its wheels spinning earns nothing.
    /// </summary>
    private void RunOdometer(float dt)
    {
        float travel = digitalSpeedoVelo * 1000f * dt / 3600f;
        if (body is { IsDestroyed: false })
        {
            var at = body.Position;
            float moved = hasLastPosition ? new Vector2(at.X - lastPosition.X, at.Z - lastPosition.Z).Length() : 0f;
            lastPosition = at;
            hasLastPosition = true;
            if (!(moved <= PutMetres)) moved = 0f;
            movedUnpaid = MathF.Min(movedUnpaid + moved * factor / 3.6f, MovedAhead);
            travel = MathF.Min(travel, movedUnpaid);
            movedUnpaid -= travel;
        }
        timer += travel;
        if (timer > MetresPerCoin)
        {
            SavedCounters.Add(Settings, CoinsKey, 1);
            timer = 0;
        }
    }
}
