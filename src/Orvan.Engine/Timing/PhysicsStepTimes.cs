using System.Diagnostics;

namespace Orvan.Engine.Timing;

/// <summary>
/// Where the physics steps' time went, stage by stage, in stopwatch ticks summed since the world
/// began. Sums rather than the last step's figures: a reader takes two looks and the difference,
/// so timing costs the step a few timestamps and nothing when nobody looks.
/// </summary>
public struct PhysicsStepTimes
{
    /// <summary>Bodies and static shapes taking up the poses code gave their Transforms.</summary>
    public long FollowTransforms;
    /// <summary>Changed colliders and bodies rebuilt.</summary>
    public long Flush;
    /// <summary>Forces and settings handed to the bodies.</summary>
    public long BeforeStep;
    /// <summary>The solver's step (collision detection and the constraints).</summary>
    public long Solver;
    /// <summary>Kinematic bodies tested against triggers.</summary>
    public long Triggers;
    /// <summary>Poses and velocities written back to the Transforms.</summary>
    public long AfterStep;
    /// <summary>Trigger and collision callbacks delivered.</summary>
    public long Contacts;
    /// <summary>Fixed steps summed.</summary>
    public int Steps;

    public readonly long Total => FollowTransforms + Flush + BeforeStep + Solver + Triggers + AfterStep + Contacts;

    /// <summary>What was summed after <paramref name="earlier"/>.</summary>
    public readonly PhysicsStepTimes Since(in PhysicsStepTimes earlier) => new()
    {
        FollowTransforms = FollowTransforms - earlier.FollowTransforms,
        Flush = Flush - earlier.Flush,
        BeforeStep = BeforeStep - earlier.BeforeStep,
        Solver = Solver - earlier.Solver,
        Triggers = Triggers - earlier.Triggers,
        AfterStep = AfterStep - earlier.AfterStep,
        Contacts = Contacts - earlier.Contacts,
        Steps = Steps - earlier.Steps,
    };

    /// <summary>Milliseconds a step of the given ticks, over the steps summed (0 with none).</summary>
    public readonly double PerStepMs(long ticks) => Steps > 0 ? ticks * 1000.0 / Stopwatch.Frequency / Steps : 0;
}
