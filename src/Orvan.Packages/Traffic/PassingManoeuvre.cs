using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Packages.Traffic;

/// <summary>
/// Getting past a car that stands in the lane and is not traffic (the player's car parked, or
/// pushed half across the lane): after waiting behind it a moment, the traffic car moves over
/// within its side of the road, or across the middle when nothing comes the other way, drives
/// slowly past and moves back. It does not start to near a crossing, where the lanes cross anyway.
/// </summary>
internal sealed class PassingManoeuvre
{
    /// <summary>Seconds behind a standing obstacle before going round it.</summary>
    public const float WaitBefore = 2.5f;
    /// <summary>Speed, m/s, while going round.</summary>
    public const float PassingSpeed = 3f;
    /// <summary>Most metres the car moves over toward the kerb, and across the middle.</summary>
    public const float MostRight = 0.8f, MostLeft = 3f;
    private const float ShiftRate = 1.2f;

    private float target;
    private float waited;
    private Rigidbody? passing;

    /// <summary>Metres the car keeps left of its lane now (right when negative).</summary>
    public float Offset { get; private set; }
    public bool Active => passing != null || Offset != 0f;

    public void Reset()
    {
        Offset = target = waited = 0;
        passing = null;
    }

    /// <summary>
    /// Looks at the obstacle standing nearest on the lane ahead (null when the nearest is traffic
    /// or nothing) and moves the offset toward where it has to be; the speed it allows.
    /// </summary>
    public float Step(TrafficCarController me, Rigidbody? obstacle, float gap, Vector3 position, Vector3 lane, Vector3 legDir, bool nearCrossing,
        TrafficCars cars, float clearance, float dt)
    {
        var left = new Vector3(-legDir.Z, 0, legDir.X);
        if (passing != null)
        {
            var d = passing.Position - position;
            float along = d.X * legDir.X + d.Z * legDir.Z;
            // Past it with the whole car, or it has gone: back into the lane.
            if (passing.IsDestroyed || along < -(me.carLength + 1.5f) || along > 30f)
            {
                passing = null;
                target = 0;
            }
        }
        else if (obstacle != null && gap < 12f && obstacle.Velocity.LengthSquared() < 0.09f && !nearCrossing)
        {
            waited += dt;
            if (waited >= WaitBefore && TryPlan(me, obstacle, position, lane, legDir, left, cars, clearance)) passing = obstacle;
        }
        else waited = 0;

        Offset = Mathx.MoveTowards(Offset, target, ShiftRate * dt);
        if (!Active) return float.PositiveInfinity;
        // Creep while moving over; past it at a walking pace and a bit.
        return MathF.Abs(Offset - target) > 0.3f ? 1.2f : PassingSpeed;
    }

    private bool TryPlan(TrafficCarController me, Rigidbody obstacle, Vector3 position, Vector3 lane, Vector3 legDir, Vector3 left, TrafficCars cars, float clearance)
    {
        var d = obstacle.Position - lane;
        // Where it stands across our lane: positive on the left.
        float lateral = d.X * left.X + d.Z * left.Z;
        float needed = clearance + 0.25f;
        float right = needed - lateral;   // move right by this to clear it on its right side
        float across = lateral + needed;  // move left by this to clear it on its left side
        if (right <= MostRight && lateral > 0f) { target = -MathF.Max(0.1f, right); return true; }
        if (across > MostLeft || !OncomingClear(me, position, legDir, left, cars)) return false;
        target = MathF.Max(0f, across);
        return true;
    }

    /// <summary>No traffic car coming the other way within 40 m on the far side of the road.</summary>
    private static bool OncomingClear(TrafficCarController me, Vector3 position, Vector3 legDir, Vector3 left, TrafficCars cars)
    {
        var all = cars.All;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == me || other.IsDestroyed) continue;
            var d = other.Transform.Position - position;
            float along = d.X * legDir.X + d.Z * legDir.Z;
            float side = d.X * left.X + d.Z * left.Z;
            if (along > -2f && along < 40f && side > 1f && side < 7f) return false;
        }
        return true;
    }
}
