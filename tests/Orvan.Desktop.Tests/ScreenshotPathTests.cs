/*
 * Tries each bad path twice, first on the path check alone and then on a whole program run, so
 * both the message and the exit code are covered. Everything happens in a uniquely named temporary
 * folder that is made before each case and deleted after it.
 */
namespace Orvan.Desktop.Tests;

/// <summary>A screenshot path that cannot be written is refused before the first frame, with a message, never a crash.</summary>
public sealed class ScreenshotPathTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvan-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotPathTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> BadPaths => new()
    {
        "under a file", "a very long name", "a very long path", "a folder",
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_screenshot_path_stops_the_run_before_it_starts(string kind)
    {
        File.WriteAllText(Path.Combine(folder, "plain"), "x");
        // The long name has 304 characters, past the usual limit of 255 for one name. The long
        // path keeps each folder at a legal 200 but adds up to over 6,000.
        string shot = kind switch
        {
            "under a file" => Path.Combine(folder, "plain", "shot.png"),
            "a very long name" => Path.Combine(folder, new string('n', 300) + ".png"),
            "a very long path" => Path.Combine(folder, string.Join('/', Enumerable.Repeat(new string('d', 200), 30)), "shot.png"),
            _ => folder,
        };

        string? problem = Screenshot.FindProblem(shot);
        Assert.NotNull(problem);
        if (kind == "under a file") Assert.Contains("plain is a file, not a folder", problem);
        int code = ProgramMain.Run(["--frames", "1", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(ProgramMain.ExitScreenshot, code);
        // The data folder is handed to the run inside the temporary folder, so its absence shows
        // that the run stopped before setting anything up there.
        Assert.False(Directory.Exists(Path.Combine(folder, "data")), "the run went on past the bad path");
        Assert.Equal("x", File.ReadAllText(Path.Combine(folder, "plain")));
    }

    [Fact]
    public void A_good_path_is_accepted_without_leaving_a_file_behind()
    {
        string shot = Path.Combine(folder, "new folder", "shot ünï.png");

        // The parent folder does not exist yet and the name has a space and accented letters; none
        // of that counts as a problem.
        Assert.Null(Screenshot.FindProblem(shot));
        Assert.False(File.Exists(shot));
    }
}
