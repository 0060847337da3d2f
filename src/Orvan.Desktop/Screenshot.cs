using Raylib_cs;
using Orvan.Engine.Services;

namespace Orvan.Desktop;

/// <summary>Saves what the window shows to a PNG at exactly the path given.</summary>
public static class Screenshot
{
    /// <summary>
    /// Why a PNG cannot be written at <paramref name="path"/>, or null when it can: checked before
    /// the first frame, so a bad path is reported at once rather than after the whole run. Creates
    /// the missing folders, as saving would; a file made only to try the path is removed again.
    /// </summary>
    public static string? FindProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"the screenshot path {full} is a folder";
            string? dir = Path.GetDirectoryName(full);
            for (string? up = dir; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up)) return $"the screenshot cannot be saved to {path}: {up} is a file, not a folder";
            }
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot cannot be saved to {path}: {e.Message}";
        }
    }

    public static bool Save(string path, ILogSink log)
    {
        if (FindProblem(path) is string problem)
        {
            log.Write(problem);
            return false;
        }
        string full = Path.GetFullPath(path);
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

    /// <summary>What has been drawn so far this frame, to a PNG: the folder is made when missing.</summary>
    public static (bool ok, string message) SaveFramebuffer(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Draws still queued (a paused game's held picture) are drawn first, or the photo misses them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, full) ? (true, full) : (false, $"could not write {full}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (false, e.Message);
        }
    }
}
