/*
 * Works out whether one named button is held, from its bindings and then the virtual sources, and
 * feeds the result to an EdgeState that yields the press and release edges. Input runs Advance
 * once per frame after the keys, whose merged states the key bindings read.
 */
using Orvan.Engine.UI;

namespace Orvan.Engine.InputSystem;

/// <summary>The per-frame state of one named button, hardware and virtual sources merged.</summary>
internal sealed class ButtonState
{
    private EdgeState edge;

    public ButtonState(ButtonDefinition definition) => Definition = definition;

    public ButtonDefinition Definition { get; }
    public EdgeState Edge => edge;

    public void Advance(InputSnapshot snapshot, KeyStates keys, IReadOnlyList<IVirtualInputSource> sources)
    {
        bool held = false;
        // By index: a foreach over the read-only list would box an enumerator every frame.
        var bindings = Definition.Bindings;
        for (int b = 0; b < bindings.Count; b++)
        {
            held = bindings[b] switch
            {
                KeyButtonBinding k => keys[k.Code].Held,
                GamepadButtonBinding g => snapshot.GamepadConnected && snapshot.IsGamepadButtonHeld(g.Button),
                GamepadAxisButtonBinding a => snapshot.GamepadConnected && PastThreshold(snapshot.GetGamepadAxis(a.Axis), a.Threshold),
                _ => false,
            };
            if (held) break;
        }
        // Sources are asked only while nothing holds the button yet; a null answer counts as not
        // held.
        for (int i = 0; i < sources.Count && !held; i++)
            held = sources[i].GetButton(Definition.Name) == true;
        // Runs on idle frames too, since the release edge comes from passing false after true.
        edge.Advance(held);
    }

    /// <summary>
    /// The sign picks the direction: at -0.5 a reading of -0.7 is held and 0 is not.
    /// </summary>
    private static bool PastThreshold(float value, float threshold) => threshold > 0f ? value >= threshold : value <= threshold;
}
