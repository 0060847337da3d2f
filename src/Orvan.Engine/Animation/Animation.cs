using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Animation;

/// <summary>
/// Plays clips on an object's bones (its children, found by path). Play starts a clip at full
/// weight; CrossFade brings a clip in while the others fade out over the given time, and asking
/// for the clip that is already coming in changes nothing, so it can be asked every step. Poses
/// are sampled after every Update on scaled time, so a paused game holds the pose. A bone that a
/// playing clip leaves alone counts as its rest pose (as it stood when first animated) for that clip.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The clips it can play, looked up by name.</summary>
    public List<AnimationClip> clips = new();

    /// <summary>Played from the start when the object comes to life; empty for none.</summary>
    public string playOnStart = "";

    private readonly List<ClipState> states = new();
    private readonly Dictionary<string, Bone> bones = new(StringComparer.Ordinal);

    /// <summary>The clip last asked for (playing, or fading in); null before any.</summary>
    public string? CurrentClip { get; private set; }

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
    }

    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);

    /// <summary>Plays the clip alone from its start, at once.</summary>
    public void Play(string name)
    {
        var clip = Require(name);
        states.Clear();
        states.Add(new ClipState(clip) { Weight = 1f, Target = 1f });
        CurrentClip = name;
        Sample();
    }

    /// <summary>Fades the clip in and every other out over fadeLength seconds; the clip starts from its beginning unless it was still fading out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var clip = Require(name);
        if (!float.IsFinite(fadeLength) || fadeLength < 0) throw new ArgumentOutOfRangeException(nameof(fadeLength), $"fade length must be 0 or more, got {fadeLength}");
        if (CurrentClip == name && states.Exists(s => s.Clip == clip)) return;
        if (fadeLength == 0) { Play(name); return; }

        float rate = 1f / fadeLength;
        var incoming = states.Find(s => s.Clip == clip);
        if (incoming == null)
        {
            incoming = new ClipState(clip);
            states.Add(incoming);
        }
        foreach (var state in states)
        {
            state.Target = state == incoming ? 1f : 0f;
            state.Rate = rate;
        }
        CurrentClip = name;
    }

    public bool IsPlaying(string name) => states.Exists(s => s.Clip.Name == name && s.Weight > 0);

    /// <summary>How much the clip counts in the pose now, 0 to 1.</summary>
    public float Weight(string name) => states.Find(s => s.Clip.Name == name)?.Weight ?? 0f;

    protected internal override void Start()
    {
        if (playOnStart.Length > 0 && CurrentClip == null) Play(playOnStart);
    }

    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>Moves time and weights on by dt seconds and poses the bones.</summary>
    public void Advance(float dt)
    {
        if (states.Count == 0 || !(dt >= 0)) return;
        foreach (var state in states)
        {
            state.Time += dt;
            state.Weight = Mathx.MoveTowards(state.Weight, state.Target, state.Rate * dt);
        }
        states.RemoveAll(s => s.Weight <= 0 && s.Target <= 0);
        Sample();
    }

    private AnimationClip Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return GetClip(name) ?? throw new ArgumentException(
            $"{GameObject.Name} has no animation clip \"{name}\"; it has: {(clips.Count == 0 ? "(none)" : string.Join(", ", clips.Select(c => c.Name)))}", nameof(name));
    }

    private void Sample()
    {
        foreach (var bone in bones.Values) bone.Reset();
        foreach (var state in states)
        {
            if (state.Weight <= 0) continue;
            float local = state.Clip.LocalTime(state.Time);
            bool loop = state.Clip.Wrap == ClipWrap.Loop;
            foreach (var track in state.Clip.Tracks)
            {
                var bone = BoneAt(track.Path);
                if (bone == null) continue;
                if (track.HasPosition) bone.AddPosition(track.SamplePosition(local, state.Clip.Length, loop), state.Weight);
                if (track.HasRotation) bone.AddRotation(track.SampleRotation(local, state.Clip.Length, loop), state.Weight);
            }
        }
        float total = 0;
        foreach (var state in states) total += state.Weight;
        foreach (var bone in bones.Values) bone.Apply(total);
    }

    private Bone? BoneAt(string path)
    {
        if (bones.TryGetValue(path, out var known)) return known.Transform == null ? null : known;
        Transform? t = Transform;
        if (path.Length > 0)
            foreach (var part in path.Split('/'))
            {
                t = t.Find(part);
                if (t == null) break;
            }
        var bone = new Bone(t);
        bones[path] = bone;
        return t == null ? null : bone;
    }

    private sealed class ClipState(AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;
        public float Time, Weight, Target, Rate;
    }

    // One bone's blend: each clip adds its pose by weight; what the clips leave out is the rest pose.
    private sealed class Bone
    {
        private readonly Vector3 restPosition;
        private readonly Quaternion restRotation;
        private Vector3 position;
        private Quaternion rotation;
        private float positionWeight, rotationWeight;

        public Bone(Transform? transform)
        {
            Transform = transform;
            if (transform == null) return;
            restPosition = transform.LocalPosition;
            restRotation = transform.LocalRotation;
        }

        public Transform? Transform { get; }

        public void Reset()
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            positionWeight = rotationWeight = 0;
        }

        public void AddPosition(Vector3 p, float w)
        {
            position += p * w;
            positionWeight += w;
        }

        public void AddRotation(Quaternion q, float w)
        {
            rotationWeight += w;
            rotation = rotationWeight <= w ? q : Quaternion.Slerp(rotation, q, w / rotationWeight);
        }

        public void Apply(float totalWeight)
        {
            if (Transform == null || totalWeight <= 0) return;
            // A bone no playing clip keys goes back to rest, not to where the last clip left it.
            if (positionWeight <= 0) Transform.LocalPosition = restPosition;
            else
            {
                var p = position + restPosition * MathF.Max(0, totalWeight - positionWeight);
                Transform.LocalPosition = p / MathF.Max(totalWeight, positionWeight);
            }
            if (rotationWeight <= 0) Transform.LocalRotation = restRotation;
            else
            {
                var q = rotation;
                float rest = totalWeight - rotationWeight;
                if (rest > 1e-5f) q = Quaternion.Slerp(q, restRotation, rest / totalWeight);
                Transform.LocalRotation = Quaternion.Normalize(q);
            }
        }
    }
}
