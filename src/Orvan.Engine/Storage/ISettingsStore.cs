namespace Orvan.Engine;

/// <summary>
/// The saved settings: integers and texts addressed by case-sensitive text keys, kept across runs.
/// Every call goes straight to the store (there is no cache), so an increment is a read followed
/// by a write and always sees the previous write. A key's integer and its text are independent.
/// All calls come from the game's main thread.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none was written.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under <paramref name="key"/>; the change is kept at once.</summary>
    void SetInt(string key, int value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none was written.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under <paramref name="key"/>; the change is kept at once.</summary>
    void SetString(string key, string value);

    /// <summary>Whether an integer or a text was ever written under <paramref name="key"/>.</summary>
    bool HasKey(string key);
}
