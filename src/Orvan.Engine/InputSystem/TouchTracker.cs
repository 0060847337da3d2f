using System.Numerics;

namespace Orvan.Engine.InputSystem;

/// <summary>
/// Turns the raw finger list of each frame into touches with phases, by finger id. A touch that ends or
/// is canceled is reported once in that phase and then dropped. The pointer standing in for a finger is
/// tracked apart from real fingers, so a real finger 0 never continues the pointer's touch.
/// </summary>
internal sealed class TouchTracker
{
    /// <summary>A new touch this soon after another ended nearby counts as the next tap of a multi-tap.</summary>
    public const float MultiTapInterval = 0.3f;

    /// <summary>How near (in pixels) a new touch must begin to a touch just ended to count as the next tap.</summary>
    public const float MultiTapRadius = 40f;

    private sealed class Track
    {
        public required int FingerId;
        public required bool FromPointer;
        public required Vector2 Position;
        public required int TapCount;
        public float SinceChange;
    }

    private readonly record struct EndedTap(Vector2 Position, float Time, int TapCount);

    private readonly List<Track> active = new();
    private readonly List<Touch> touches = new();
    private readonly List<EndedTap> recentTaps = new();
    private readonly HashSet<int> seenFingers = new();

    public IReadOnlyList<Touch> Touches => touches;

    /// <param name="fingers">The device's fingers of this frame.</param>
    /// <param name="pointer">The pointer's stand-in finger, when it is down.</param>
    public void Advance(IReadOnlyList<RawTouch> fingers, RawTouch? pointer, float deltaTime, float now)
    {
        RequireDistinctFingers(fingers);
        touches.Clear();
        // Loops by index, not a lambda or foreach: this runs every frame and should allocate nothing.
        for (int i = recentTaps.Count - 1; i >= 0; i--)
            if (now - recentTaps[i].Time > MultiTapInterval) recentTaps.RemoveAt(i);

        for (int i = 0; i < active.Count; i++)
        {
            Track track = active[i];
            RawTouch? report = track.FromPointer ? pointer : Find(fingers, track.FingerId);
            if (report is { Pressed: true, Canceled: false } held)
            {
                Continue(track, held.Position, deltaTime);
                continue;
            }
            Vector2 final = report?.Position ?? track.Position;
            TouchPhase phase = report is { Canceled: true } ? TouchPhase.Canceled : TouchPhase.Ended;
            touches.Add(new Touch(track.FingerId, final, final - track.Position, phase, track.SinceChange + deltaTime, track.TapCount));
            if (phase == TouchPhase.Ended) recentTaps.Add(new EndedTap(final, now, track.TapCount));
            active.RemoveAt(i--);
        }

        for (int i = 0; i < fingers.Count; i++) BeginIfNew(fingers[i], fromPointer: false, now);
        if (pointer is { } p) BeginIfNew(p, fromPointer: true, now);
    }

    private void Continue(Track track, Vector2 position, float deltaTime)
    {
        Vector2 delta = position - track.Position;
        track.SinceChange += deltaTime;
        bool moved = delta != Vector2.Zero;
        touches.Add(new Touch(track.FingerId, position, delta, moved ? TouchPhase.Moved : TouchPhase.Stationary, track.SinceChange, track.TapCount));
        track.Position = position;
        if (moved) track.SinceChange = 0f;
    }

    private void BeginIfNew(RawTouch report, bool fromPointer, float now)
    {
        // A finger reported already lifted was never seen down: there is nothing to end.
        if (!report.Pressed || report.Canceled) return;
        if (active.Exists(t => t.FingerId == report.FingerId && t.FromPointer == fromPointer)) return;
        int tapCount = NextTapCount(report.Position);
        active.Add(new Track { FingerId = report.FingerId, FromPointer = fromPointer, Position = report.Position, TapCount = tapCount });
        touches.Add(new Touch(report.FingerId, report.Position, Vector2.Zero, TouchPhase.Began, 0f, tapCount));
    }

    private int NextTapCount(Vector2 position)
    {
        for (int i = recentTaps.Count - 1; i >= 0; i--)
        {
            if (Vector2.Distance(recentTaps[i].Position, position) > MultiTapRadius) continue;
            int count = recentTaps[i].TapCount + 1;
            recentTaps.RemoveAt(i);
            return count;
        }
        return 1;
    }

    private static RawTouch? Find(IReadOnlyList<RawTouch> fingers, int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].FingerId == fingerId) return fingers[i];
        return null;
    }

    private void RequireDistinctFingers(IReadOnlyList<RawTouch> fingers)
    {
        seenFingers.Clear();
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (!seenFingers.Add(finger.FingerId))
                throw new InvalidOperationException($"the input device reported finger {finger.FingerId} twice in one frame");
        }
    }
}
