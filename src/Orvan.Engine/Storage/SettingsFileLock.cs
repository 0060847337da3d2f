namespace Orvan.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: a lock file beside the database,
/// held exclusively for the store's life (an flock, which the OS drops when the process ends,
/// however it ends). The database file itself is never opened outside SQLite: closing any handle
/// on it would drop SQLite's own locks on it.
/// </summary>
internal sealed class SettingsFileLock : IDisposable
{
    private readonly FileStream stream;

    private SettingsFileLock(FileStream stream) => this.stream = stream;

    public static string LockPathOf(string databasePath) => databasePath + ".lock";

    public static SettingsFileLock Acquire(string databasePath)
    {
        string lockPath = LockPathOf(databasePath);
        try
        {
            return new SettingsFileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(lockPath) && e is not PathTooLongException && !Directory.Exists(lockPath))
        {
            throw new SettingsStoreUnavailableException(databasePath,
                $"another copy of the game is already using this data folder (it holds {lockPath}); close it first", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreUnavailableException(databasePath, $"the lock file {lockPath} cannot be created ({e.Message})", e);
        }
    }

    public void Dispose() => stream.Dispose();
}
