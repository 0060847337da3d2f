/*
 * Runs windowed benchmarks through ProgramMain.Run with the display variables removed and expects
 * the no-display exit code and message. The test changes state shared by the whole process, so it
 * sits in a collection of its own and restores that state afterwards.
 */
namespace Orvan.Desktop.Tests;

/// <summary>
/// Environment variables and Console.Error belong to the process, so a test running in parallel
/// would see them changed.
/// </summary>
[CollectionDefinition(nameof(DisplayVariables), DisableParallelization = true)]
public sealed class DisplayVariables;

/// <summary>A windowed benchmark without a display stops with the reason and its exit code, not a stack trace.</summary>
[Collection(nameof(DisplayVariables))]
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("play")]
    [InlineData("traffic")]
    [InlineData("reliability")]
    public void A_windowed_benchmark_without_a_display_exits_with_the_no_display_code(string bench)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = Console.Error;
        var said = new StringWriter();
        string data = Path.Combine(Path.GetTempPath(), "orvan-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Setting a variable to null removes it; both must go, since either can point to a
            // display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(said);

            int code = ProgramMain.Run(["--bench", bench, "--data-dir", data]);

            Assert.Equal(ProgramMain.ExitNoDisplay, code);
            Assert.Contains("no display found", said.ToString());
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
