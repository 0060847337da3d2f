/*
 * Measures whether the saved progress survives the game's death. One temporary folder holds the
 * progress file for the whole benchmark: it is seeded with known values, then each round starts
 * the game as a child process on that folder, kills it, replays its commit trace into a CommitLog
 * and compares the file with what the trace allows. The values read after one kill are the
 * starting point of the next, while the tally and the set of keys seen to fall carry on through
 * the rounds. One undisturbed start closes the series, and the memory measurement follows once the
 * folder is gone.
 */
using System.Globalization;
using Orvan.Desktop.Cli;
using Orvan.Engine.Maths;
using Orvan.Engine.Scenes;
using Orvan.Engine.Storage;

namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>
/// Kills the real game (SIGKILL) at random moments, from start-up through city builds, drives,
/// scene and mode changes, with an outside reader opening the file now and then, and after every
/// kill checks the progress file: it opens, passes the integrity check, holds every value committed
/// before the kill (by the game's commit trace), its counters only grew, and the next start is
/// normal. Then measures managed memory over many headless scene loads. Needs a display.
/// </summary>
public static class ReliabilityBenchmark
{
    /// <summary>
    /// Scenarios are taken in turn, so 20 kills over the three of them make 7 drives, 7 scene
    /// changes and 6 mode changes.
    /// </summary>
    public const int DefaultKills = 20;

    /// <summary>
    /// Each value is either a number or a text, the other half null. The marker has a non-ASCII
    /// character, so text that comes back altered counts as lost too.
    /// </summary>
    private static readonly Dictionary<string, SavedValue> KnownValues = new(StringComparer.Ordinal)
    {
        ["coins"] = new(1000, null),
        ["credits"] = new(250, null),
        ["vehicle"] = new(0, null),
        ["vehicle0"] = new(1, null),
        ["police_mode"] = new(0, null),
        ["free_mode"] = new(1, null),
        ["traffic_mode"] = new(0, null),
        ["reliability_marker"] = new(null, "known value ✓ from an earlier session"),
    };

    /// <summary>
    /// An iterator: nothing runs, not even the display check, until the caller enumerates it. The
    /// kills are then all done before the first figure comes out.
    /// </summary>
    public static IEnumerable<(string name, double value, string unit)> Run(LaunchOptions options)
    {
        NoDisplayException.ThrowIfMissing();
        int kills = options.Kills ?? DefaultKills;
        var random = new SeededRandom(options.Seed ?? 17);
        string folder = Path.Combine(Path.GetTempPath(), "orvan-reliability-" + Guid.NewGuid().ToString("N"));
        string file = Orvan.Engine.Storage.SqliteSettingsStore.PathIn(folder);
        var tally = new KillTally();
        try
        {
            Directory.CreateDirectory(folder);
            SavedFile.Seed(file, KnownValues);
            var before = SavedFile.Read(file).Values;
            var falling = new HashSet<string>(StringComparer.Ordinal);
            for (int kill = 0; kill < kills; kill++)
            {
                var scenario = KillScenario.All[kill % KillScenario.All.Length];
                // Taking the file's own values as the next baseline counts a loss at the kill
                // where it showed, not again after later ones.
                before = KillOnce(scenario, folder, before, falling, random, tally);
            }
            FinalStart(folder, before, tally);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        yield return ("reliability.kills", tally.Kills, "kills");
        yield return ("reliability.kills_mid_drive", tally.KillsWhileWriting, "kills");
        yield return ("reliability.commits_checked", tally.Commits, "commits");
        yield return ("reliability.corrupt", tally.Corrupt, "files");
        yield return ("reliability.lost_values", tally.Lost, "values");
        yield return ("reliability.bad_starts", tally.BadStarts, "starts");
        foreach (var figure in HeadlessLoads.Run()) yield return figure;
    }

    private static Dictionary<string, SavedValue> KillOnce(KillScenario scenario, string folder, Dictionary<string, SavedValue> before,
        HashSet<string> falling, SeededRandom random, KillTally tally)
    {
        string file = Orvan.Engine.Storage.SqliteSettingsStore.PathIn(folder);
        string script = Path.Combine(folder, "drive-script.txt");
        File.WriteAllLines(script, scenario.Script);
        // Spread evenly from 0.05 s to the scenario's latest moment: with a limit of 5 s, a draw
        // of 0.5 gives 0.05 + 0.5 * 4.95 = 2.525 s.
        double killAt = 0.05 + random.NextDouble() * (scenario.LatestKillSeconds - 0.05);
        // About half the runs get an outside reader, at a moment before the kill; null means none.
        double? readAt = random.Next(2) == 0 ? random.NextDouble() * killAt : null;

        var log = new CommitLog(before);
        using (var game = GameProcess.Start(["--scene", scenario.Scene, "--drive-script", script, "--data-dir", folder,
                   "--seed", random.Next().ToString(CultureInfo.InvariantCulture)]))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            if (readAt is double read)
            {
                Sleep(read - clock.Elapsed.TotalSeconds);
                SavedFile.ReadFromOutside(file);
            }
            // Both waits count from the same clock, so time spent on the outside read does not
            // push the kill back.
            Sleep(killAt - clock.Elapsed.TotalSeconds);
            // Must be asked before Kill, after which every run would look ended.
            bool endedByItself = game.HasExited;
            game.Kill();
            // This wait also drains the output. Without it the last trace lines could be missing,
            // and a commit the file rightly holds would look like a wrong value.
            if (!game.WaitForExit(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("the killed game did not end");
            tally.Kills++;

            foreach (string line in game.Output()) log.Read(line);
            var errors = game.Errors();
            if (endedByItself || errors.Any(e => e.Contains("Unhandled exception", StringComparison.Ordinal)))
            {
                tally.BadStarts++;
                Report($"{scenario.Name}: the game ended by itself (exit {game.ExitCode}) before the kill at {killAt:0.00} s", errors);
            }
            if (errors.Any(e => e.Contains("damaged", StringComparison.Ordinal)))
            {
                tally.Corrupt++;
                Report($"{scenario.Name}: the game found its file damaged", errors);
            }
        }
        // Counts runs that finished at least one commit, whatever the scenario; a kill before the
        // first commit adds nothing.
        if (log.Commits > 0) tally.KillsWhileWriting++;
        tally.Commits += log.Commits;
        // Merged before the check: a key that once went down in a finished commit, as a mode
        // switched from 1 to 0 does, is exempt from the only-grows rule from then on.
        falling.UnionWith(log.Falling);
        return Check(scenario.Name, file, before, log, falling, tally);
    }

    /// <summary>The file after a kill: it opens, it is intact, it holds one of the states the trace allows.</summary>
    private static Dictionary<string, SavedValue> Check(string scenario, string file, Dictionary<string, SavedValue> before,
        CommitLog log, HashSet<string> falling, KillTally tally)
    {
        var reading = SavedFile.Read(file);
        // A damaged file counts as corrupt only; its values are not compared.
        if (!reading.Opens || reading.Integrity != "ok")
        {
            tally.Corrupt++;
            Report($"{scenario}: the file {(reading.Opens ? "fails its integrity check" : "does not open")}: {reading.Integrity}", []);
            return reading.Values;
        }

        // The closest allowed state decides. If a commit of three changed keys was under way and
        // the file holds just one of them, the old state has 1 mismatch and the new one 2, so 1 is
        // lost; all or none gives 0.
        int lost = log.PossibleStates().Min(state => state.Count(expected =>
            !reading.Values.TryGetValue(expected.Key, out var found) || found != expected.Value));
        foreach (var (key, was) in before)
        {
            // A counter only grows: a kill must never take it back below where it stood.
            if (falling.Contains(key) || was.Int is not long start) continue;
            // A key missing from the file was already counted above, since every allowed state
            // keeps the keys of the baseline.
            if (reading.Values.TryGetValue(key, out var now) && now.Int < start) lost++;
        }
        if (lost > 0)
        {
            tally.Lost += lost;
            Report($"{scenario}: {lost} committed values are missing or wrong; the file holds " +
                string.Join(", ", reading.Values.Select(v => $"{v.Key}={v.Value}")) + "; committed: " +
                string.Join(", ", log.Committed.Select(v => $"{v.Key}={v.Value}")), []);
        }
        return reading.Values;
    }

    /// <summary>After the last kill, a normal start and exit keeps every value.</summary>
    private static void FinalStart(string folder, Dictionary<string, SavedValue> before, KillTally tally)
    {
        var log = new CommitLog(before);
        using var game = GameProcess.Start(["--scene", "Level 1", "--frames", "90", "--data-dir", folder]);
        // The order matters: the exit code can be read only once the process has ended.
        if (!game.WaitForExit(TimeSpan.FromSeconds(120)) || game.ExitCode != 0)
        {
            tally.BadStarts++;
            Report("the start after the last kill was not normal", game.Errors());
        }
        foreach (string line in game.Output()) log.Read(line);
        var reading = SavedFile.Read(Orvan.Engine.Storage.SqliteSettingsStore.PathIn(folder));
        // Only the committed state will do here: with no kill, no unfinished commit excuses a
        // difference.
        int lost = log.Committed.Count(expected => !reading.Values.TryGetValue(expected.Key, out var found) || found != expected.Value);
        tally.Lost += lost;
        if (lost > 0) Report($"the normal run lost {lost} committed values", []);
    }

    private static void Sleep(double seconds)
    {
        // The moment may already have passed, and Thread.Sleep throws on a negative time.
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    private static void Report(string what, List<string> errors)
    {
        Console.Error.WriteLine("reliability: " + what);
        foreach (string line in errors.TakeLast(5)) Console.Error.WriteLine("  " + line);
    }

    /// <summary>
    /// A class, so that the methods it is handed to add to the same counts.
    /// </summary>
    private sealed class KillTally
    {
        public int Kills, KillsWhileWriting, Commits, Corrupt, Lost, BadStarts;
    }
}
