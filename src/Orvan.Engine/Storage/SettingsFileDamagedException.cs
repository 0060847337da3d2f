namespace Orvan.Engine.Storage;

/// <summary>
/// Raised while opening when the existing file is not a usable settings database; the opener
/// catches it, moves the file aside and starts fresh. Never leaves the storage code.
/// </summary>
internal sealed class SettingsFileDamagedException : Exception
{
    public SettingsFileDamagedException(string reason, Exception? innerException = null)
        : base(reason, innerException) => Reason = reason;

    public string Reason { get; }
}
