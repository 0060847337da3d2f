namespace Orvan.Desktop;

/// <summary>
/// The window library crashes the process when there is no display, so look first and say
/// what to do instead.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        why = "no display found (DISPLAY is not set); run the game on a desktop or under a virtual screen: xvfb-run -a orvan-drive";
        return false;
    }
}

/// <summary>A windowed benchmark asked for a window where there is no display to open it on.</summary>
public sealed class NoDisplayException(string why) : Exception(why)
{
    /// <summary>Throws with the reason when there is no display.</summary>
    public static void ThrowIfMissing()
    {
        if (!DisplayCheck.HasDisplay(out string why)) throw new NoDisplayException(why);
    }
}
