namespace Orvan.Engine;

/// <summary>Counter writes shared by every store.</summary>
public static class SettingsStoreExtensions
{
    /// <summary>
    /// Adds <paramref name="amount"/> to the integer under <paramref name="key"/>, stopping at the
    /// ends of the integer range instead of wrapping round to the other sign; returns the new value.
    /// </summary>
    public static int AddSaturated(this ISettingsStore store, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        int value = SettingsIntegers.Saturate((long)store.GetInt(key) + amount);
        store.SetInt(key, value);
        return value;
    }
}
