using System.Numerics;

namespace Orvan.Engine.Animation;

/// <summary>
/// One bone's keys in a clip, kept in time order. Between keys positions move in a straight line
/// and rotations turn the short way; before the first key and after the last the end key holds.
/// A loop runs from the last key back to the first over the rest of the clip.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<(float time, Vector3 value)> positions = new();
    private readonly List<(float time, Quaternion value)> rotations = new();

    private readonly AnimationClip clip;

    internal BoneTrack(AnimationClip clip, string path)
    {
        this.clip = clip;
        Path = path;
    }

    /// <summary>Child names from the animated object down, joined by '/'; "" is the object itself.</summary>
    public string Path { get; }

    public bool HasPosition => positions.Count > 0;
    public bool HasRotation => rotations.Count > 0;

    public void PositionKey(float time, Vector3 value)
    {
        clip.CheckWritable();
        Insert(positions, time, value);
    }

    public void RotationKey(float time, Quaternion value)
    {
        clip.CheckWritable();
        Insert(rotations, time, Quaternion.Normalize(value));
    }

    public Vector3 SamplePosition(float time, float length, bool loop)
    {
        var (a, b, t) = Span(positions, time, length, loop);
        return Vector3.Lerp(positions[a].value, positions[b].value, t);
    }

    public Quaternion SampleRotation(float time, float length, bool loop)
    {
        var (a, b, t) = Span(rotations, time, length, loop);
        return Quaternion.Slerp(rotations[a].value, rotations[b].value, t);
    }

    private static void Insert<T>(List<(float time, T value)> keys, float time, T value)
    {
        int i = keys.FindIndex(k => k.time >= time);
        if (i < 0) keys.Add((time, value));
        else if (keys[i].time == time) keys[i] = (time, value);
        else keys.Insert(i, (time, value));
    }

    // The two keys around a time and how far between them it is.
    private static (int a, int b, float t) Span<T>(List<(float time, T value)> keys, float time, float length, bool loop)
    {
        int last = keys.Count - 1;
        if (last <= 0) return (0, 0, 0f);
        if (time <= keys[0].time)
        {
            if (!loop) return (0, 0, 0f);
            // Wrapping: from the last key, through the clip's end, to the first.
            float gap = keys[0].time + length - keys[last].time;
            return gap <= 0 ? (0, 0, 0f) : (last, 0, (time + length - keys[last].time) / gap);
        }
        if (time >= keys[last].time)
        {
            if (!loop) return (last, last, 0f);
            float gap = keys[0].time + length - keys[last].time;
            return gap <= 0 ? (last, last, 0f) : (last, 0, (time - keys[last].time) / gap);
        }
        int next = 1;
        while (keys[next].time < time) next++;
        float span = keys[next].time - keys[next - 1].time;
        return (next - 1, next, span <= 0 ? 1f : (time - keys[next - 1].time) / span);
    }
}
