/*
 * Apply works in two passes. It first walks the catalogue and gathers keys and gamepad controls
 * under the name of the input-map entry they feed, because several controls can share one entry,
 * and then replaces the bindings of each gathered entry the map knows. The clash checks walk the
 * same catalogue and return the first match in its order. Current choices come in through the
 * caller's delegates, so no state is kept between calls.
 */
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Game.Settings;

/// <summary>
/// Turns the chosen keys and gamepad controls into the input map's bindings, and finds the control a
/// new choice would clash with. The map is what the driving code asks, so a rebinding changes what
/// the car answers to from the next frame on.
/// </summary>
public static class ControlBindings
{
    /// <summary>
    /// KeyCode.None from keyOf and null from padOf mean unbound. Axis bindings of a kind that no
    /// control claims are carried over from the map; everything else is rebuilt from the choices.
    /// </summary>
    public static void Apply(InputMap map, Func<ControlAction, KeyCode> keyOf, Func<ControlAction, PadControl?> padOf)
    {
        ArgumentNullException.ThrowIfNull(map);
        var buttons = new Dictionary<string, List<ButtonBinding>>(StringComparer.Ordinal);
        var axisKeys = new Dictionary<string, (KeyCode negative, KeyCode positive)>(StringComparer.Ordinal);
        var axisPads = new Dictionary<string, List<AxisBinding>>(StringComparer.Ordinal);

        foreach (ControlAction action in ControlCatalog.Actions)
        {
            KeyCode key = keyOf(action);
            switch (action.KeyTarget)
            {
                case KeyTarget.Button:
                    // The list is created even for an unbound key, so the entry is still rebound
                    // and loses its old key.
                    var list = ListFor(buttons, action.KeyMapName!);
                    if (key != KeyCode.None) list.Add(ButtonBinding.Key(key));
                    // Extra keys stay bound whatever the player chooses. The check avoids a double
                    // binding, for example when Throttle is moved onto UpArrow, which is already
                    // its extra key.
                    foreach (KeyCode extra in action.Extras)
                        if (extra != key) list.Add(ButtonBinding.Key(extra));
                    break;
                case KeyTarget.AxisNegative:
                    // Each direction is a separate control, so a write keeps the half the other
                    // one stored. With A and D chosen, "Horizontal" goes from (A, default) to (A,
                    // D).
                    axisKeys[action.KeyMapName!] = (key, axisKeys.GetValueOrDefault(action.KeyMapName!).positive);
                    break;
                case KeyTarget.AxisPositive:
                    axisKeys[action.KeyMapName!] = (axisKeys.GetValueOrDefault(action.KeyMapName!).negative, key);
                    break;
            }

            if (!action.HasPad) continue;
            PadControl? pad = padOf(action);
            if (action.PadKind == PadControlKind.Stick)
            {
                var x = ListFor(axisPads, action.PadMapName!);
                if (pad is { } stick)
                {
                    x.Add(AxisBinding.Gamepad(stick.Axis));
                    // The look control names only "Mouse X", but one stick drives both directions,
                    // so its vertical axis has to be added to "Mouse Y" here.
                    if (action.PadMapName == "Mouse X") ListFor(axisPads, "Mouse Y").Add(AxisBinding.Gamepad(stick.StickY));
                }
                else if (action.PadMapName == "Mouse X") ListFor(axisPads, "Mouse Y");
            }
            else
            {
                // Where key and pad names match, as for Horn, both land in one list. Steer left
                // differs: its key goes to the "Horizontal" axis and its pad control to the
                // "TurnLeft" button.
                var list = ListFor(buttons, action.PadMapName!);
                if (pad is { } p) list.Add(p.ToButtonBinding());
            }
        }

        foreach (var (name, bindings) in buttons)
            if (map.TryGetButton(name, out _)) map.Rebind(name, bindings);

        // The union is needed because an axis may have only keys (Clutch), only a stick (Mouse X)
        // or both (Horizontal).
        foreach (string name in axisKeys.Keys.Union(axisPads.Keys))
        {
            if (!map.TryGetAxis(name, out AxisDefinition? axis)) continue;
            var bindings = axis.Bindings.Where(b => b is MouseAxisBinding).ToList();
            // Three cases: a chosen key on either side adds a new pair; an axis claimed by
            // controls that are all unbound gets no keys; an axis no key control claims keeps the
            // key bindings it had.
            if (axisKeys.TryGetValue(name, out var keys) && (keys.negative != KeyCode.None || keys.positive != KeyCode.None))
                bindings.Add(AxisBinding.Keys(keys.negative, keys.positive));
            else if (!axisKeys.ContainsKey(name))
                bindings.AddRange(axis.Bindings.Where(b => b is KeyAxisBinding));
            // An empty list counts as claimed and clears the gamepad bindings; only an axis
            // without a list keeps them.
            if (axisPads.TryGetValue(name, out var pads)) bindings.AddRange(pads);
            else bindings.AddRange(axis.Bindings.Where(b => b is GamepadAxisBinding));
            map.RebindAxis(name, bindings);
        }
    }

    /// <summary>The other control that already answers to the key, or null when it is free.</summary>
    public static ControlAction? KeyClash(ControlAction action, KeyCode key, Func<ControlAction, KeyCode> keyOf)
    {
        // Unbound controls all hold None, so without this they would clash with each other.
        if (key == KeyCode.None) return null;
        foreach (ControlAction other in ControlCatalog.Actions)
        {
            if (other == action || !other.HasKey) continue;
            // Fixed extras count as taken too: choosing UpArrow for the horn returns Throttle even
            // while Throttle is on W.
            if (keyOf(other) == key || other.Extras.Contains(key)) return other;
        }
        return null;
    }

    /// <summary>The other control that already answers to the gamepad control (or to a part of the same stick), or null.</summary>
    public static ControlAction? PadClash(ControlAction action, PadControl pad, Func<ControlAction, PadControl?> padOf)
    {
        foreach (ControlAction other in ControlCatalog.Actions)
        {
            if (other == action || !other.HasPad || padOf(other) is not { } theirs) continue;
            if (Overlap(pad, theirs)) return other;
        }
        return null;
    }

    /// <summary>
    /// A stick covers both of its axes, so it overlaps a control that is set to a push along either
    /// one, whichever of the two is passed first.
    /// </summary>
    private static bool Overlap(PadControl a, PadControl b)
    {
        if (a.Name == b.Name) return true;
        if (a.Kind == PadControlKind.Stick && b.Kind == PadControlKind.AxisPast) return OnStick(b.Axis, a);
        if (b.Kind == PadControlKind.Stick && a.Kind == PadControlKind.AxisPast) return OnStick(a.Axis, b);
        return false;
    }

    private static bool OnStick(GamepadAxis axis, PadControl stick) => axis == stick.Axis || axis == stick.StickY;

    private static List<T> ListFor<T>(Dictionary<string, List<T>> lists, string name)
    {
        if (!lists.TryGetValue(name, out var list)) lists[name] = list = new List<T>();
        return list;
    }
}
