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
