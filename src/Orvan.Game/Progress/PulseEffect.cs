using System.Collections;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Coroutines;
using Orvan.Engine.UI;

namespace Orvan.Game.Progress;

/// <summary>
/// Makes the text on its own object grow and shrink without end, to draw the eye. The step is
/// per frame, not per second: with the defaults a pulse grows from 1 to 2 in 50 frames and
/// shrinks to 0.5 in 75. Clearing keepGoing lets the pulse under way finish first.
/// </summary>
public sealed class PulseEffect : Behaviour
{
    /// <summary>Largest change of the scale factor per frame.</summary>
    public float approachSpeed = 0.02f;

    /// <summary>Scale factor at the top of a pulse.</summary>
    public float growthBound = 2f;

    /// <summary>Scale factor at the bottom of a pulse.</summary>
    public float shrinkBound = 0.5f;

    public float currentRatio = 1f;

    /// <summary>Whether another pulse follows the current one.</summary>
    public bool keepGoing = true;

    private Text? text;
    private Coroutine? routine;

    /// <summary>Whether a pulse routine is running.</summary>
    public bool IsPulsing => routine is { IsFinished: false };

    protected override void OnEnable()
    {
        text = GetComponent<Text>();
        routine = StartCoroutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        var endOfFrame = new WaitForEndOfFrame();
        while (keepGoing)
        {
            while (currentRatio != growthBound)
            {
                Approach(growthBound);
                yield return endOfFrame;
            }
            while (currentRatio != shrinkBound)
            {
                Approach(shrinkBound);
                yield return endOfFrame;
            }
        }
        routine = null;
    }

    private void Approach(float target)
    {
        currentRatio = MoveTowards(currentRatio, target, approachSpeed);
        if (text != null) text.Transform.LocalScale = Vector3.One * currentRatio;
    }

    // Lands exactly on the target once it is closer than a step, so the phase ends. The rounding
    // of many float steps is forgiven, so 1.5 at 0.02 a frame takes 75 frames, not 76.
    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta * (1f + 1e-4f) ? target : current + MathF.Sign(target - current) * maxDelta;
}
