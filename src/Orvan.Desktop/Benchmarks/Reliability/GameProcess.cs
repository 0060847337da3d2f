using System.Diagnostics;

namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>The real program started as a child with the commit trace on, its output collected line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = new();
    private readonly List<string> errors = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Collect(output, e.Data);
        process.ErrorDataReceived += (_, e) => Collect(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcess Start(IEnumerable<string> args)
    {
        // Run as the same program this is: the apphost, or "dotnet orvan-drive.dll".
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(GameProcess).Assembly.Location);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        info.Environment["ORVAN_TRACE_COMMITS"] = "1";
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("the game did not start"));
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>SIGKILL: no clean-up of any kind runs.</summary>
    public void Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
    }

    /// <summary>Waits for the end and for the last of its output.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit();
        return true;
    }

    public List<string> Output()
    {
        lock (output) return new List<string>(output);
    }

    public List<string> Errors()
    {
        lock (errors) return new List<string>(errors);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private static void Collect(List<string> lines, string? line)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
    }
}
