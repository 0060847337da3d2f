namespace Orvan.Engine.Storage;

/// <summary>
/// The settings file cannot be created, opened or written (no permission, read-only, the path is
/// not a file, disk full). The program reports the message and exits instead of running without
/// saving the player's progress.
/// </summary>
public sealed class SettingsStoreUnavailableException : Exception
{
    public SettingsStoreUnavailableException(string path, string reason, Exception? innerException = null)
        : base($"The saved settings at {path} cannot be used: {reason}", innerException)
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>The settings file or folder that could not be used.</summary>
    public string Path { get; }

    /// <summary>Why, in words for the player.</summary>
    public string Reason { get; }
}
