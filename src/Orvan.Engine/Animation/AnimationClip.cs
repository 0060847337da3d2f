using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Animation;

/// <summary>How a clip carries on past its end.</summary>
public enum ClipWrap { Loop, Once }

/// <summary>
/// A named motion: for each bone (a child found by its path under the animated object, "" for the
/// object itself) keyed local positions and rotations over time. Clips are shared data: copies of
/// an animated object play the same clip objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> tracks = new();

    public AnimationClip(string name, float length, ClipWrap wrap = ClipWrap.Loop)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), $"clip \"{name}\" needs a positive length, got {length}");
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }
    public float Length { get; }
    public ClipWrap Wrap { get; }
    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>A clip shared by every world (made once in a static cache) refuses new keys and tracks.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Freezes the clip for sharing; returns it.</summary>
    public AnimationClip MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    internal void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"animation clip \"{Name}\" is shared by every world and cannot change; build your own clip");
    }

    /// <summary>The track of a bone, made on first use.</summary>
    public BoneTrack Bone(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var track in tracks)
            if (track.Path == path) return track;
        CheckWritable();
        var made = new BoneTrack(this, path);
        tracks.Add(made);
        return made;
    }

    /// <summary>Keys a bone's local rotation, as Euler angles in degrees, at a time.</summary>
    public AnimationClip Rotate(string path, float time, Vector3 eulerDegrees)
    {
        Bone(path).RotationKey(Clip(time), Rotations.Euler(eulerDegrees));
        return this;
    }

    /// <summary>Keys a bone's local position at a time.</summary>
    public AnimationClip Move(string path, float time, Vector3 localPosition)
    {
        Bone(path).PositionKey(Clip(time), localPosition);
        return this;
    }

    /// <summary>The clip's own time for a time since it started playing.</summary>
    public float LocalTime(float playedTime)
        => Wrap == ClipWrap.Loop ? Mathx.Repeat(playedTime, Length) : Math.Clamp(playedTime, 0f, Length);

    private float Clip(float time)
    {
        if (!float.IsFinite(time) || time < 0 || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), $"key time {time} is outside clip \"{Name}\" (0 to {Length})");
        return time;
    }
}
