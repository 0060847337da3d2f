using System.Globalization;
using Orvan.Engine.Services;

namespace Orvan.Desktop;

/// <summary>
/// The developer's log of a run: plain lines (wake counts, ad callbacks, camera switches) written
/// to a file in the data folder, so a player who started the game from a terminal is not shown
/// them; with --verbose they are printed too. Lines written before the file is open are kept and
/// written first. The previous run's log is kept beside it. If the file cannot be written the
/// lines are only echoed (when verbose), and the run goes on.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const string FileName = "orvan-drive.log";
    public const string PreviousFileName = "orvan-drive.previous.log";

    private readonly object gate = new();
    private readonly List<string> early = new();
    private readonly TextWriter? echo;
    private StreamWriter? file;
    private bool closed;

    /// <param name="echo">Where every line is also printed (standard output with --verbose), or null.</param>
    public LogFileSink(TextWriter? echo) => this.echo = echo;

    /// <summary>The file being written, once open.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Starts the file in the folder, moving the last run's aside; false (with why) when it cannot.</summary>
    public bool OpenIn(string directory, out string? why)
    {
        why = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(path)) File.Move(path, Path.Combine(directory, PreviousFileName), overwrite: true);
            var stream = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            lock (gate)
            {
                file = stream;
                FilePath = path;
                foreach (string line in early) file.WriteLine(line);
                early.Clear();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the log file {path} cannot be written ({e.Message}); log lines are not kept";
            lock (gate)
            {
                closed = true;
                early.Clear();
            }
            return false;
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            echo?.WriteLine(line);
            string stamped = DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
            if (file != null) file.WriteLine(stamped);
            else if (!closed) early.Add(stamped);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            closed = true;
        }
    }
}
