/*
 * Keeps integers and texts in two separate dictionaries, so one key can hold both. Reads and
 * writes go straight to them, even inside a transaction; WriteInTransaction copies both beforehand
 * and puts the copies back if the callback throws.
 */
namespace Orvan.Engine.Storage;

/// <summary>Saved settings held in memory only: for tests, and for runs that must not touch the disk.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // Ordinal comparison: keys are case-sensitive and compared as written.
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private bool inTransaction;

    public int GetInt(string key, int defaultValue = 0)
    {
        SettingsText.CheckKey(key);
        return ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        SettingsText.CheckKey(key);
        ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        SettingsText.CheckKey(key);
        return texts.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        SettingsText.CheckKey(key);
        SettingsText.CheckValue(value);
        texts[key] = value;
    }

    public bool HasKey(string key)
    {
        SettingsText.CheckKey(key);
        return ints.ContainsKey(key) || texts.ContainsKey(key);
    }

    public void WriteInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (inTransaction)
        {
            // Joins the outer call without a copy of its own: if the outer callback catches an
            // exception from here, the nested writes stay.
            writes();
            return;
        }
        // Shallow copies are enough, since ints and strings cannot change in place.
        var intsBefore = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        var textsBefore = new Dictionary<string, string>(texts, StringComparer.Ordinal);
        inTransaction = true;
        try
        {
            writes();
        }
        catch
        {
            Restore(ints, intsBefore);
            Restore(texts, textsBefore);
            throw;
        }
        finally
        {
            // Cleared on failure too, or later calls would count as nested and lose their
            // rollback.
            inTransaction = false;
        }
    }

    private static void Restore<T>(Dictionary<string, T> target, Dictionary<string, T> saved)
    {
        // Clearing first drops keys the callback added: {a:2, b:3} with saved {a:1} ends as {a:1}.
        target.Clear();
        foreach (var (key, value) in saved) target[key] = value;
    }
}
