namespace Orvan.Engine.Services;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}

/// <summary>A clipboard of its own, for hosts without a system one (tests, benchmarks).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public void SetText(string value) => text = value ?? "";
    public string GetText() => text;
}
