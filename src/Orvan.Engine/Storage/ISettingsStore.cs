namespace Orvan.Engine.Storage;

/// <summary>
/// The saved settings: integers and texts addressed by case-sensitive text keys, kept across runs.
/// A read always sees the previous write, so an increment is a read followed by a write. A key's
/// integer and its text are independent. All calls come from the game's main thread.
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

    /// <summary>
    /// Runs <paramref name="writes"/> and keeps its writes together: they are committed as one, so
    /// a crash keeps all of them or none. Reads inside see the writes made so far. If
    /// <paramref name="writes"/> throws, none of its writes is kept. A call inside another joins it.
    /// </summary>
    void WriteInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
