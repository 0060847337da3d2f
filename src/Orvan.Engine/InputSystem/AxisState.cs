/*
 * Merges key, gamepad, mouse and virtual input for one named axis into a smoothed and a raw value.
 * Input calls Advance once per frame, after KeyStates has advanced, so key bindings see this
 * frame's keys. Only the key part is eased, through Smooth, and it carries over between frames;
 * the other parts are read afresh. Larger then picks a single winner by magnitude, so sources do
 * not add up.
 */
using Orvan.Engine.Maths;

namespace Orvan.Engine.InputSystem;

/// <summary>The per-frame values of one named axis: smoothed and raw, hardware and virtual sources merged.</summary>
internal sealed class AxisState
{
    /// <summary>
    /// Kept apart from Value so that a stick or virtual source winning a frame does not disturb the
    /// easing of the keys.
    /// </summary>
    private float smoothedKeys;

    public AxisState(AxisDefinition definition) => Definition = definition;

    public AxisDefinition Definition { get; }
    public float Value { get; private set; }
    public float Raw { get; private set; }

    public void Advance(InputSnapshot snapshot, KeyStates keys, IReadOnlyList<IVirtualInputSource> sources, float deltaTime)
    {
        float rawKeys = 0f, analog = 0f;
        bool hasKeys = false;
        bool positive = false, negative = false;
        // By index: a foreach over the read-only lists would box an enumerator every frame.
        var bindings = Definition.Bindings;
        for (int b = 0; b < bindings.Count; b++)
        {
            switch (bindings[b])
            {
                case KeyAxisBinding k:
                    hasKeys = true;
                    positive |= k.Positive != KeyCode.None && keys[k.Positive].Held;
                    negative |= k.Negative != KeyCode.None && keys[k.Negative].Held;
                    break;
                case GamepadAxisBinding g:
                    // The dead zone applies before Scale, so it is measured in stick units
                    // whatever the scale.
                    analog = Larger(analog, snapshot.GamepadConnected ? ApplyDeadZone(snapshot.GetGamepadAxis(g.Axis)) * g.Scale : 0f);
                    break;
                case MouseAxisBinding m:
                    analog = Larger(analog, MouseValue(snapshot, m.Axis) * m.Scale);
                    break;
            }
        }
        if (hasKeys)
        {
            // Opposite directions held together cancel to 0, which Smooth treats as a release.
            rawKeys = (positive ? 1f : 0f) - (negative ? 1f : 0f);
            smoothedKeys = Smooth(smoothedKeys, rawKeys, deltaTime);
        }

        float virtualValue = 0f;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            float? value = source.GetAxis(Definition.Name);
            if (value is not { } v) continue;
            // An infinity would win every comparison in Larger, and a NaN would silently lose, so
            // both stop here with the source named.
            if (!float.IsFinite(v))
                throw new InvalidOperationException($"virtual input source {source.GetType().Name} gave {v} for axis '{Definition.Name}'");
            virtualValue = Larger(virtualValue, v);
        }

        // With keys at 0.4, analog at -0.7 and virtual at 0.5 the result is -0.7; on equal
        // magnitude keys win over analog, and analog over virtual.
        Value = Larger(Larger(smoothedKeys, analog), virtualValue);
        Raw = Larger(Larger(rawKeys, analog), virtualValue);
    }

    /// <summary>Rises toward the keys' target at Sensitivity per second and falls back to 0 at Gravity per second.</summary>
    private float Smooth(float current, float target, float deltaTime)
    {
        if (target == 0f) return Mathx.MoveTowards(current, 0f, Definition.Gravity * deltaTime);
        // With Snap, a reversal from 0.6 toward -1 starts at 0 instead of first easing back
        // through the old side.
        if (Definition.Snap && current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return Mathx.MoveTowards(current, target, Definition.Sensitivity * deltaTime);
    }

    private float ApplyDeadZone(float value)
    {
        float deadZone = Definition.DeadZone;
        float magnitude = MathF.Abs(value);
        // Also keeps a dead zone of 1 from dividing by zero below, since the snapshot clamps
        // magnitudes to 1.
        if (magnitude <= deadZone) return 0f;
        // Rescales so output starts from 0 at the edge: with a dead zone of 0.2, -0.6 gives -0.5
        // and 1 stays 1.
        return MathF.CopySign((magnitude - deadZone) / (1f - deadZone), value);
    }

    private static float MouseValue(InputSnapshot snapshot, MouseAxis axis) => axis switch
    {
        MouseAxis.X => snapshot.MouseDelta.X,
        MouseAxis.Y => snapshot.MouseDelta.Y,
        _ => snapshot.ScrollDelta.Y,
    };

    /// <summary>The value of larger magnitude; the first on a tie.</summary>
    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
