namespace Orvan.Engine.Services;

/// <summary>Where the engine's and the game's plain debug lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>Writes every line to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.WriteLine(line);
}

/// <summary>Keeps every line so tests can read what was logged.</summary>
public sealed class BufferLogSink : ILogSink
{
    private readonly List<string> lines = new();
    private readonly ILogSink? forward;

    public BufferLogSink(ILogSink? forward = null) => this.forward = forward;

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        lines.Add(line);
        forward?.Write(line);
    }

    public void Clear() => lines.Clear();
}
