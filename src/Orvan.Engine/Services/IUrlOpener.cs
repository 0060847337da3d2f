using System.Diagnostics;

namespace Orvan.Engine.Services;

/// <summary>Opens a web address with the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>Returns true when the address was handed to the system.</summary>
    bool Open(string url);
}

/// <summary>Only absolute http and https addresses may leave the game.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }
}

/// <summary>
/// Starts the desktop's opener as a process with the address as one argument:
/// no shell ever sees the text, so it cannot run anything else.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILogSink log;
    private readonly string opener;

    public SystemUrlOpener(ILogSink log, string opener = "xdg-open")
    {
        this.log = log;
        this.opener = opener;
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            log.Write($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Records addresses instead of opening them (tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();
    private readonly ILogSink? log;

    public RecordingUrlOpener(ILogSink? log = null) => this.log = log;

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            log?.Write($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
