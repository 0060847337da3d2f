using System.Text.Json;

namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>
/// Follows the game's commit trace ("settings-commit begin N {json}", "... done N", "... failed N")
/// from the values the file held at start: what is committed for sure, and the one commit that may
/// have been under way when the game was killed (a kill keeps all of it or none of it).
/// </summary>
public sealed class CommitLog
{
    private readonly Dictionary<long, Dictionary<string, SavedValue>> begun = new();

    public CommitLog(IReadOnlyDictionary<string, SavedValue> start) =>
        Committed = new Dictionary<string, SavedValue>(start, StringComparer.Ordinal);

    /// <summary>Every key's value after the last commit that finished.</summary>
    public Dictionary<string, SavedValue> Committed { get; }

    public int Commits { get; private set; }

    /// <summary>Int keys whose every committed change was a rise (coins, distance, credits).</summary>
    public HashSet<string> Falling { get; } = new(StringComparer.Ordinal);

    public void Read(string line)
    {
        string[] words = line.Split(' ', 4);
        if (words.Length < 3 || words[0] != "settings-commit" || !long.TryParse(words[2], out long number)) return;
        switch (words[1])
        {
            case "begin" when words.Length == 4:
                begun[number] = Parse(words[3]);
                break;
            case "done" when begun.Remove(number, out var changes):
                foreach (var (key, change) in changes)
                {
                    bool had = Committed.TryGetValue(key, out var before);
                    if (had && change.Int is long now && before.Int is long was && now < was) Falling.Add(key);
                    Committed[key] = had ? before.Then(change) : change;
                }
                Commits++;
                break;
            case "failed":
                begun.Remove(number);
                break;
        }
    }

    /// <summary>The states the file may hold after a kill: the committed one, and that plus the commit under way.</summary>
    public IEnumerable<Dictionary<string, SavedValue>> PossibleStates()
    {
        yield return Committed;
        foreach (var changes in begun.Values)
        {
            var after = new Dictionary<string, SavedValue>(Committed, StringComparer.Ordinal);
            foreach (var (key, change) in changes) after[key] = after.TryGetValue(key, out var before) ? before.Then(change) : change;
            yield return after;
        }
    }

    private static Dictionary<string, SavedValue> Parse(string json)
    {
        var changes = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(json);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var pair = property.Value;
            long? integer = pair[0].ValueKind == JsonValueKind.Number ? pair[0].GetInt64() : null;
            string? text = pair[1].ValueKind == JsonValueKind.String ? pair[1].GetString() : null;
            changes[property.Name] = new SavedValue(integer, text);
        }
        return changes;
    }
}
