namespace Orvan.Engine.Storage;

/// <summary>
/// Checks keys and texts before they reach a store. The file keeps text as UTF-8, which cannot hold
/// a lone UTF-16 surrogate: "x\uD800" and "x\uDC00" would both be stored as "x\uFFFD" and overwrite
/// each other. Such strings are refused in every store so all stores agree.
/// </summary>
internal static class SettingsText
{
    public static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key)) throw new ArgumentException("A settings key must not contain an unpaired surrogate character.", nameof(key));
    }

    public static void CheckValue(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value)) throw new ArgumentException("A settings text must not contain an unpaired surrogate character.", nameof(value));
    }

    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }
}
