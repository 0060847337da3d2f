using System.Numerics;
using Orvan.Engine.Animation;
using Orvan.Game.Challenges;
using static Orvan.Game.Content.Bikes.RiderFigure;

namespace Orvan.Game.Content.Bikes;

/// <summary>
/// The rider's six clips, keyed on the figure's bones: standing with a foot down, riding tucked
/// in, hanging off to the right and to the left, paddling backwards looking over his shoulder,
/// and up on the pegs in the air. Shared by every rider.
/// </summary>
public static class RiderClips
{
    private static readonly Lazy<Animations> shared = new(Build);

    public static Animations Shared => shared.Value;

    public static IEnumerable<AnimationClip> All(Animations a) => [a.stand, a.ride, a.right, a.left, a.back, a.jump];

    // One full pose of the figure at a time in a clip.
    private readonly record struct Pose(Vector3 Hips, Vector3 Torso, Vector3 Head, Vector3 ArmL, Vector3 ArmR, Vector3 LegL, Vector3 LegR);

    private static readonly Pose Riding = new(HipsRest, TorsoRest, new(-22, 0, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    private static Animations Build()
    {
        var stand = Clip("stand", 2.4f,
            (0f, Riding with { Hips = HipsRest + new Vector3(0.05f, 0.02f, 0), Torso = new(4, 0, 4), Head = new(-4, 0, 0), LegL = new(-38, 0, -26), ArmL = new(20, 0, 0) }),
            (1.2f, Riding with { Hips = HipsRest + new Vector3(0.05f, 0.03f, 0), Torso = new(2, 8, 4), Head = new(-2, 28, 0), LegL = new(-38, 0, -26), ArmL = new(20, 0, 0) }));
        var ride = Clip("ride", 1.2f,
            (0f, Riding),
            (0.6f, Riding with { Hips = HipsRest + new Vector3(0, -0.015f, 0), Torso = TorsoRest + new Vector3(4, 0, 0), Head = new(-25, 0, 0) }));
        var right = Clip("right", 1f,
            (0f, Lean(1, 0f)),
            (0.5f, Lean(1, 1f)));
        var left = Clip("left", 1f,
            (0f, Lean(-1, 0f)),
            (0.5f, Lean(-1, 1f)));
        var back = Clip("back", 1f,
            (0f, Riding with { Torso = new(6, -22, 0), Head = new(-8, -75, 0), LegL = new(-45, 0, -18), LegR = new(10, 0, 14), ArmR = new(18, 0, 0) }),
            (0.5f, Riding with { Torso = new(6, -22, 0), Head = new(-8, -75, 0), LegL = new(10, 0, -14), LegR = new(-45, 0, 18), ArmR = new(18, 0, 0) }));
        var jump = Clip("jump", 0.8f,
            (0f, Riding with { Hips = HipsRest + new Vector3(0, 0.16f, 0.04f), Torso = new(38, 0, 0), Head = new(-36, 0, 0), ArmL = new(-28, 0, -10), ArmR = new(-28, 0, 10), LegL = new(28, 0, -6), LegR = new(28, 0, 6) }),
            (0.4f, Riding with { Hips = HipsRest + new Vector3(0, 0.2f, 0.04f), Torso = new(42, 0, 0), Head = new(-40, 0, 0), ArmL = new(-32, 0, -12), ArmR = new(-32, 0, 12), LegL = new(34, 0, -8), LegR = new(34, 0, 8) }));
        return new Animations(stand, ride, right, left, back, jump);
    }

    // Hanging off the side of the turn: hips out, torso and head tipped in, the inside knee out.
    private static Pose Lean(int side, float sway)
    {
        float s = side;
        return Riding with
        {
            Hips = HipsRest + new Vector3(s * (0.08f + sway * 0.015f), -0.02f, 0),
            Torso = new(26, s * 6, -s * (14 + sway * 3)),
            Head = new(-24, s * 12, -s * 6),
            LegL = side < 0 ? new(-6, 0, 22 + sway * 4) : Vector3.Zero,
            LegR = side > 0 ? new(-6, 0, -22 - sway * 4) : Vector3.Zero,
        };
    }

    private static AnimationClip Clip(string name, float length, params (float time, Pose pose)[] keys)
    {
        var clip = new AnimationClip(name, length);
        foreach (var (time, p) in keys)
        {
            clip.Move(Hips, time, p.Hips);
            clip.Rotate(Hips + "/" + Torso, time, p.Torso);
            clip.Rotate(Hips + "/" + Torso + "/" + Head, time, p.Head);
            clip.Rotate(Hips + "/" + Torso + "/" + ArmL, time, p.ArmL);
            clip.Rotate(Hips + "/" + Torso + "/" + ArmR, time, p.ArmR);
            clip.Rotate(Hips + "/" + LegL, time, p.LegL);
            clip.Rotate(Hips + "/" + LegR, time, p.LegR);
        }
        // Every rider in every world plays these.
        return clip.MakeReadOnly();
    }
}
