namespace Orvan.Engine.Storage;

/// <summary>Where the settings file lives by default, following the XDG base-directory rules.</summary>
internal static class SettingsLocation
{
    public const string AppFolderName = "orvan-drive";

    /// <summary>
    /// $XDG_DATA_HOME/orvan-drive when that is set to an absolute path (the XDG rules say a relative
    /// value is to be ignored), else ~/.local/share/orvan-drive.
    /// </summary>
    public static string DataDirectory(Func<string, string?> environment, string? home)
    {
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, AppFolderName);
        }
        if (string.IsNullOrEmpty(home))
        {
            throw new SettingsStoreUnavailableException(
                Path.Combine("~", ".local", "share", AppFolderName),
                "no home folder is known and XDG_DATA_HOME is not set to an absolute path");
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
