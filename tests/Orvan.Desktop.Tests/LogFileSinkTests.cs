/*
 * Checks where LogFileSink sends its lines: to a file in the data folder once OpenIn succeeds, and
 * to an echo writer if one is given. Lines may be written before the folder is known, and a failed
 * OpenIn returns false with a reason while the sink stays usable.
 */
namespace Orvan.Desktop.Tests;

public class LogFileSinkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "orvan-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Lines_go_to_the_file_in_the_data_folder_those_before_it_opened_first_and_the_last_run_is_kept_aside()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LogFileSink.FileName), "last run\n");
        using (var log = new LogFileSink(echo: null))
        {
            // No file is open yet, so the sink has to hold this line until OpenIn.
            log.Write("Awake: 1");
            Assert.True(log.OpenIn(dir, out string? why), why);
            log.Write("Camera: 0");
        }
        var lines = File.ReadAllLines(Path.Combine(dir, LogFileSink.FileName));
        Assert.Equal(2, lines.Length);
        // Lines in the file have something in front of the message, hence the check on the ending
        // only.
        Assert.EndsWith(" Awake: 1", lines[0]);
        Assert.EndsWith(" Camera: 0", lines[1]);
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(dir, LogFileSink.PreviousFileName)));
    }

    [Fact]
    public void Verbose_echoes_every_line_plain_and_a_folder_that_cannot_hold_the_file_is_reported_not_thrown()
    {
        var echo = new StringWriter();
        Directory.CreateDirectory(dir);
        // A plain file stands where the folder should be, so no log can be created inside it.
        string blocked = Path.Combine(dir, "a file, not a folder");
        File.WriteAllText(blocked, "");
        using var log = new LogFileSink(echo);
        Assert.False(log.OpenIn(blocked, out string? why));
        Assert.Contains(blocked, why);
        log.Write("didCacheRewardedVideo: Default");
        Assert.Equal("didCacheRewardedVideo: Default" + Environment.NewLine, echo.ToString());
    }
}
