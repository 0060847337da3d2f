using Microsoft.Data.Sqlite;
using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>
/// The saved settings in one SQLite file (see <see cref="SettingsSchema"/> for the table). The
/// file's values are read once at opening and kept in memory, so a read never waits on the disk;
/// each write is committed at once, in a transaction of its own or with the others of a
/// <see cref="WriteInTransaction"/>. A write the file refuses stays pending in memory and is
/// retried (see <see cref="ISettingsSaveStatus"/>). The data folder is locked for the store's
/// life: a second copy of the game on the same folder is refused. Not thread-safe: the game reads
/// and writes from its main thread only.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, ISettingsSaveStatus, IDisposable
{
    public const string DefaultFileName = "progress.db";

    private readonly SqliteConnection connection;
    private readonly SettingsFileLock folderLock;
    private readonly SettingsFileWriter writer;
    private readonly Dictionary<string, SettingsEntry> values;
    // While a transaction runs: what each key it touched held before, and what it wrote.
    private Dictionary<string, SettingsEntry?>? undo;
    private Dictionary<string, SettingsEntry>? grouped;
    private bool disposed;

    private SqliteSettingsStore(string path, SqliteConnection connection, SettingsFileLock folderLock, Action<string> log)
    {
        FilePath = path;
        this.connection = connection;
        this.folderLock = folderLock;
        values = SettingsRows.ReadAll(connection);
        writer = new SettingsFileWriter(connection.Handle!, path, log);
    }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Told of every commit as it begins and ends, as one line each (for the reliability harness).</summary>
    public Action<string>? CommitTrace
    {
        get => writer.Trace;
        set => writer.Trace = value;
    }

    public string? SaveProblem => writer.Problem;

    public int PendingWrites => writer.PendingCount;

    /// <summary>
    /// Opens (or creates) the settings file at <paramref name="path"/>, creating its folder. A
    /// damaged file is moved aside to &lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;, reported as one
    /// line to <paramref name="log"/>, and replaced by a fresh store holding every value that could
    /// still be read from it. Failed writes later on are reported to <paramref name="log"/> too.
    /// </summary>
    /// <exception cref="SettingsStoreUnavailableException">The file or its folder cannot be created or written, or another copy of the game uses it.</exception>
    public static SqliteSettingsStore Open(string path, Action<string> log) => Open(path, log, Array.Empty<string>());

    /// <summary>
    /// As <see cref="Open(string, Action{string})"/>, for a file that others keep tables of their
    /// own in (a log, say): a file holding only those companion tables is no stranger's database,
    /// so the settings table is added beside them instead of the file being moved aside.
    /// </summary>
    public static SqliteSettingsStore Open(string path, Action<string> log, IEnumerable<string> companionTables)
        => Open(path, log, () => DateTime.Now, companionTables);

    internal static SqliteSettingsStore Open(string path, Action<string> log, Func<DateTime> now, IEnumerable<string>? companionTables = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The settings file path is empty.", nameof(path));
        string[] companions = companionTables?.ToArray() ?? [];
        if (companions.Any(string.IsNullOrWhiteSpace)) throw new ArgumentException("A companion table needs a name.", nameof(companionTables));

        string fullPath = FullPath(path);
        var (connection, folderLock) = SettingsFileOpener.Open(fullPath, log, now, companions);
        try
        {
            return new SqliteSettingsStore(fullPath, connection, folderLock, log);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            folderLock.Dispose();
            throw SettingsStoreErrors.Unavailable(fullPath, e);
        }
    }

    /// <summary>$XDG_DATA_HOME/orvan-drive if XDG_DATA_HOME is an absolute path, else ~/.local/share/orvan-drive.</summary>
    public static string DefaultDataDirectory() => SettingsLocation.DataDirectory(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The settings file inside a data folder.</summary>
    public static string PathIn(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        return Path.Combine(dataDirectory, DefaultFileName);
    }

    public int GetInt(string key, int defaultValue = 0) => Find(key)?.Int ?? defaultValue;

    public void SetInt(string key, int value) => Write(key, new SettingsEntry(value, null));

    public string GetString(string key, string defaultValue = "") => Find(key)?.Text ?? defaultValue;

    public void SetString(string key, string value)
    {
        SettingsText.CheckValue(value);
        Write(key, new SettingsEntry(null, value));
    }

    public bool HasKey(string key) => Find(key) != null;

    public void WriteInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (grouped != null)
        {
            writes();
            return;
        }
        var touched = undo = new Dictionary<string, SettingsEntry?>(StringComparer.Ordinal);
        var group = grouped = new Dictionary<string, SettingsEntry>(StringComparer.Ordinal);
        try
        {
            writes();
        }
        catch
        {
            foreach (var (key, before) in touched)
            {
                if (before is SettingsEntry entry) values[key] = entry;
                else values.Remove(key);
            }
            throw;
        }
        finally
        {
            undo = null;
            grouped = null;
        }
        foreach (var (key, change) in group) writer.Add(key, change);
        writer.CommitIfDue();
    }

    /// <summary>Tries again to write what a failed write left pending, once its back-off has passed.</summary>
    public void RetryPendingWrites()
    {
        if (disposed) return;
        writer.CommitIfDue();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.Dispose();
        // Closing the last connection checkpoints the WAL back into the main file.
        connection.Dispose();
        folderLock.Dispose();
    }

    /// <summary>Runs a statement on the store's own connection (tests use it to limit the file's size).</summary>
    internal void ExecuteOnConnection(string sql) => SqliteFile.Execute(connection.Handle!, sql);

    /// <summary>The back-off's clock; tests replace it.</summary>
    internal Func<TimeSpan> RetryClock
    {
        get => writer.Clock;
        set => writer.Clock = value;
    }

    private SettingsEntry? Find(string key)
    {
        SettingsText.CheckKey(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        return values.TryGetValue(key, out var entry) ? entry : null;
    }

    private void Write(string key, SettingsEntry change)
    {
        SettingsText.CheckKey(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        bool had = values.TryGetValue(key, out var before);
        values[key] = had ? before.Then(change) : change;
        if (grouped != null)
        {
            undo!.TryAdd(key, had ? before : null);
            grouped[key] = grouped.TryGetValue(key, out var earlier) ? earlier.Then(change) : change;
            return;
        }
        writer.Add(key, change);
        writer.CommitIfDue();
    }

    private static string FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SettingsStoreUnavailableException(path, "the path is not valid (" + e.Message + ")", e);
        }
    }
}
