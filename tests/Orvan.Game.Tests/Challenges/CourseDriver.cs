using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Hosting;
using Orvan.Game.Challenges;
using Orvan.Game.Scenes.Challenges;

namespace Orvan.Game.Tests.Challenges;

/// <summary>
/// Drives a challenge course with the keys, as a player would: round the track, turning off the
/// line for the next gem (or capsule) ahead, flat out over the jumps, backing off a bend, and
/// reversing out when stuck. One decision a frame.
/// </summary>
public sealed class CourseDriver(HeadlessHost host, CourseTrack track, Func<Transform?> vehicle, bool takeCapsules, float cruiseKmh, bool jumpOnTheLine)
{
    private int stuckFrames, reverseFrames;
    private readonly HashSet<KeyCode> held = new();

    public void Step()
    {
        var t = vehicle();
        if (t != null) Decide(t);
        host.Step();
    }

    private void Decide(Transform t)
    {
        float speed = ChallengeReadout.Speed(t);
        float progress = track.DistanceAlong(t.Position);
        var target = NextTarget(progress, out float gap);
        bool air = target != null && target.Transform.Position.Y > 2.5f;
        Vector3 aim = target != null && gap < 45f ? target.Transform.Position : track.At(progress + 14f);
        if (air && jumpOnTheLine) aim = track.At(progress + 14f); // on the centre line, straight over the ramp
        else if (air && gap > 3f) aim = track.At(track.DistanceAlong(target!.Transform.Position) + 5f);

        var to = aim - t.Position;
        float angle = Mathx.DeltaAngle(t.EulerAngles.Y, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);

        if (reverseFrames > 0)
        {
            reverseFrames--;
            Press(KeyCode.S, true);
            Press(KeyCode.W, false);
            Press(KeyCode.LeftArrow, angle > 0);
            Press(KeyCode.RightArrow, angle < 0);
            return;
        }
        stuckFrames = speed < 3f ? stuckFrames + 1 : 0;
        if (stuckFrames > 120)
        {
            stuckFrames = 0;
            reverseFrames = 90;
        }

        float wanted = MathF.Abs(angle) > 25f ? 28f : air ? cruiseKmh + 10f : cruiseKmh;
        Press(KeyCode.W, speed < wanted - 2f);
        Press(KeyCode.S, speed > wanted + 8f);
        Press(KeyCode.RightArrow, angle > 3f);
        Press(KeyCode.LeftArrow, angle < -3f);
    }

    private GameObject? NextTarget(float progress, out float gap)
    {
        GameObject? best = null;
        gap = float.MaxValue;
        foreach (var tag in takeCapsules ? new[] { VehicleCamera.PickupTag, VehicleCamera.TimeTag } : new[] { VehicleCamera.PickupTag })
            foreach (var item in host.World.FindGameObjectsWithTag(tag))
            {
                if (item.IsDestroyed) continue;
                // A gem just passed on the ground is worth turning back for; one in the air waits for the next lap.
                float behind = item.Transform.Position.Y > 2.5f ? 0f : 6f;
                float ahead = Mathx.Repeat(track.DistanceAlong(item.Transform.Position) - progress + behind, track.Length) - behind;
                if (ahead < gap) { gap = ahead; best = item; }
            }
        return best;
    }

    private void Press(KeyCode key, bool down)
    {
        if (down && held.Add(key)) host.Input.Hold(key);
        else if (!down && held.Remove(key)) host.Input.Release(key);
    }
}
