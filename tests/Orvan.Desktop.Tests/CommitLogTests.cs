/*
 * Feeds CommitLog the lines a game prints around its settings commits and checks which saved
 * states it then accepts. The log begins from a known state, applies a commit when its done line
 * arrives, and offers both outcomes for a commit still open at the end.
 */
using Orvan.Desktop.Benchmarks.Reliability;

namespace Orvan.Desktop.Tests;

/// <summary>How the reliability harness decides what a kill may leave in the file.</summary>
public sealed class CommitLogTests
{
    /// <summary>
    /// Each value is a number and a text, with null for the one not used.
    /// </summary>
    private static readonly Dictionary<string, SavedValue> Start = new() { ["coins"] = new(10, null), ["marker"] = new(null, "kept") };

    [Fact]
    public void Finished_commits_are_required_and_the_one_under_way_may_be_all_there_or_not_at_all()
    {
        var log = new CommitLog(Start);
        // Commit 1 finishes, commit 2 fails and commit 3 has begun without an end, as if the kill
        // came there. The unrelated line must be skipped.
        foreach (string line in new[]
        {
            "settings-commit begin 1 {\"coins\":[11,null]}", "settings-commit done 1",
            "Some other line of the game",
            "settings-commit begin 2 {\"coins\":[12,null],\"police_mode\":[1,null]}", "settings-commit failed 2",
            "settings-commit begin 3 {\"police_mode\":[0,null],\"traffic_mode\":[1,null],\"paint\":[null,\"red\"]}",
        }) log.Read(line);

        Assert.Equal(1, log.Commits);
        Assert.Equal(new SavedValue(11, null), log.Committed["coins"]);
        Assert.False(log.Committed.ContainsKey("police_mode"));
        var states = log.PossibleStates().ToList();
        // The first state lacks commit 3 and the second has all three of its keys, so no
        // half-written mix is accepted.
        Assert.Equal(2, states.Count);
        Assert.Equal(new SavedValue(1, null), states[1]["traffic_mode"]);
        Assert.Equal(new SavedValue(null, "red"), states[1]["paint"]);
        Assert.Equal(new SavedValue(null, "kept"), states[1]["marker"]);
    }

    [Fact]
    public void A_key_that_ever_went_down_is_no_counter()
    {
        var log = new CommitLog(Start);
        log.Read("settings-commit begin 1 {\"coins\":[15,null],\"police_mode\":[1,null]}");
        log.Read("settings-commit done 1");
        log.Read("settings-commit begin 2 {\"police_mode\":[0,null]}");
        log.Read("settings-commit done 2");

        // coins only rose, from 10 to 15, while police_mode went from 1 to 0.
        Assert.Equal(["police_mode"], log.Falling);
    }
}
