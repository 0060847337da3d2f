/*
 * Checks the small script language that drives the game by frame number, from its text through
 * DriveScript.Parse to the keys DriveScriptInput reports on each poll. Bad lines, steps beyond the
 * loop and missing files must all surface as CommandLineException, so a faulty script stops at
 * parsing and not in the middle of a run.
 */
using Orvan.Desktop.Cli;
using Orvan.Engine.InputSystem;

namespace Orvan.Desktop.Tests;

public sealed class DriveScriptTests
{
    [Fact]
    public void A_looping_script_holds_releases_and_taps_keys_on_its_frames_and_starts_over()
    {
        // Steps may be out of frame order, key names ignore case, and blank lines and text after #
        // are skipped.
        var script = DriveScript.Parse(["# forward, then a tap", "2 hold w", "4 release W", "3 tap Return  # press", "", "loop 4"], "test");
        var input = new DriveScriptInput(script, () => new System.Numerics.Vector2(800, 600));
        var seen = new List<string>();
        for (int frame = 1; frame <= 8; frame++)
        {
            // The snapshot is new on every frame, so a key still held must be reported again by
            // the input object.
            var snapshot = new InputSnapshot();
            input.Poll(snapshot);
            seen.Add($"{(snapshot.IsKeyHeld(KeyCode.W) ? "W" : "-")}{(snapshot.IsKeyHeld(KeyCode.Return) ? "R" : "-")}");
            Assert.Equal(new System.Numerics.Vector2(800, 600), snapshot.ScreenSize);
        }

        // W goes down on frame 2 and up on frame 4, and the tap shows on frame 3 alone. With a
        // loop of 4, frame 5 plays as frame 1 again.
        Assert.Equal(new[] { "--", "W-", "WR", "--", "--", "W-", "WR", "--" }, seen);
    }

    [Theory]
    [InlineData("5 press W", "unknown action \"press\"")]
    [InlineData("0 hold W", "not a frame number")]
    [InlineData("x hold W", "not a frame number")]
    [InlineData("5 hold Banana", "not a keyboard key")]
    [InlineData("5 hold Mouse0", "not a keyboard key")]
    [InlineData("5 hold 119", "not a keyboard key")]
    [InlineData("5 hold", "want \"FRAME hold|release|tap KEY\"")]
    public void A_bad_line_is_an_error_naming_the_line(string line, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => DriveScript.Parse(["1 hold W", line], "drive.txt"));
        Assert.Contains("drive.txt line 2", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_step_past_the_loop_or_a_missing_file_is_refused_on_the_command_line()
    {
        var late = Assert.Throws<CommandLineException>(() => DriveScript.Parse(["9 hold W", "loop 5"], "drive.txt"));
        Assert.Contains("after the loop's end", late.Message);

        string missing = Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid().ToString("N"));
        // The script file is read while the arguments are parsed, so the error comes from Parse
        // itself.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--drive-script", missing]));
        Assert.Contains(missing, e.Message);
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--kills", "0"]));
    }
}
