namespace Orvan.Game.City;

/// <summary>Checks of the scene-set numbers of the transform rules, so a bad value fails loudly instead of scattering NaNs.</summary>
internal static class RuleSettings
{
    public static float Finite(float value, string rule, string field)
        => float.IsFinite(value) ? value : throw new InvalidOperationException($"{rule}.{field} must be a finite number, not {value}");
}
