using System.Globalization;
using Orvan.Engine.InputSystem;

namespace Orvan.Desktop.Cli;

/// <summary>
/// Scripted input for a real window, read from a file: one step a line, "FRAME hold|release|tap KEY"
/// (frames count from 1; KEY is a key name such as W, UpArrow, Return, Escape), "loop N" to start
/// over after frame N, and "#" comments. Keys hold until released; a tap lasts one frame.
/// </summary>
public sealed class DriveScript
{
    public enum Action { Hold, Release, Tap }

    public readonly record struct Step(int Frame, Action Do, KeyCode Key);

    private DriveScript(IReadOnlyList<Step> steps, int? loop)
    {
        Steps = steps;
        Loop = loop;
    }

    public IReadOnlyList<Step> Steps { get; }

    /// <summary>Frames after which the script starts over; null runs it once.</summary>
    public int? Loop { get; }

    /// <exception cref="CommandLineException">The file cannot be read or a line is not a step.</exception>
    public static DriveScript Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"the drive script {path} cannot be read: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static DriveScript Parse(IReadOnlyList<string> lines, string source)
    {
        var steps = new List<Step>();
        int? loop = null;
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n].Split('#')[0].Trim();
            if (line.Length == 0) continue;
            string where = $"{source} line {n + 1}";
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == "loop" && words.Length == 2)
            {
                loop = Frame(words[1], where);
                continue;
            }
            if (words.Length != 3) throw new CommandLineException($"{where}: want \"FRAME hold|release|tap KEY\" or \"loop N\", not \"{line}\"");
            var action = words[1] switch
            {
                "hold" => Action.Hold,
                "release" => Action.Release,
                "tap" => Action.Tap,
                _ => throw new CommandLineException($"{where}: unknown action \"{words[1]}\" (hold, release or tap)"),
            };
            if (!Enum.TryParse(words[2], ignoreCase: true, out KeyCode key) || int.TryParse(words[2], out _) || !IsKeyboardKey(key))
                throw new CommandLineException($"{where}: \"{words[2]}\" is not a keyboard key name");
            steps.Add(new Step(Frame(words[0], where), action, key));
        }
        if (loop is int last && steps.FirstOrDefault(s => s.Frame > last) is { Frame: > 0 } late)
            throw new CommandLineException($"{source}: the step at frame {late.Frame} comes after the loop's end at frame {last}");
        return new DriveScript(steps.OrderBy(s => s.Frame).ToList(), loop);
    }

    // The scripted device refuses anything but a keyboard key (mouse and gamepad buttons, None).
    private static bool IsKeyboardKey(KeyCode key)
    {
        try
        {
            new ScriptedInput().Hold(key);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static int Frame(string text, string where) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1
            ? frame
            : throw new CommandLineException($"{where}: \"{text}\" is not a frame number (1 or more)");
}
