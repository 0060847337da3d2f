namespace Orvan.Engine.Storage;

/// <summary>
/// A store that keeps values in memory while its file cannot be written (disk full, locked by
/// another program) and writes them once it can again.
/// </summary>
public interface ISettingsSaveStatus
{
    /// <summary>Why the last write failed, in words for the player; null while saving works.</summary>
    string? SaveProblem { get; }

    /// <summary>How many keys hold values not yet on disk.</summary>
    int PendingWrites { get; }

    /// <summary>Tries again to write what is pending, unless the back-off since the last failure has not passed.</summary>
    void RetryPendingWrites();
}
