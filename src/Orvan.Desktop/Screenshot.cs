using Orvan.Engine;
using Raylib_cs;

namespace Orvan.Desktop;

/// <summary>Saves what the window shows to a PNG at exactly the path given.</summary>
public static class Screenshot
{
    public static bool Save(string path, ILogSink log)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            log.Write(ok ? $"Screenshot saved to {full}" : $"Could not save the screenshot to {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
