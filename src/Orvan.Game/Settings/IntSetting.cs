namespace Orvan.Game.Settings;

/// <summary>
/// One player setting kept as an integer under its own saved key, with its default and the values it
/// may take: Min to Max, or only the listed choices when Choices is given.
/// </summary>
public sealed record IntSetting(string Key, int Default, int Min, int Max, int[]? Choices = null)
{
    public bool Allows(int value) => Choices is { } list ? Array.IndexOf(list, value) >= 0 : value >= Min && value <= Max;

    /// <summary>The allowed value steps away from the current one, held at the ends.</summary>
    public int Step(int current, int steps, int stride = 1)
    {
        if (Choices is { } list)
        {
            int at = Array.IndexOf(list, current);
            if (at < 0) at = Math.Max(0, Array.IndexOf(list, Default));
            return list[Math.Clamp(at + steps, 0, list.Length - 1)];
        }
        return Math.Clamp(current + steps * stride, Min, Max);
    }
}
