using Microsoft.Data.Sqlite;

namespace Orvan.Engine;

/// <summary>
/// The saved settings in one SQLite file (see <see cref="SettingsSchema"/> for the table). One
/// connection stays open for the store's life and each write is its own autocommitted
/// transaction, so a value is on disk the moment it is set; there is no save step and no cache.
/// Not thread-safe: the game reads and writes from its main thread only.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string DefaultFileName = "progress.db";

    private readonly SqliteConnection connection;
    private readonly SettingsCommand getInt;
    private readonly SettingsCommand setInt;
    private readonly SettingsCommand getString;
    private readonly SettingsCommand setString;
    private readonly SettingsCommand hasKey;
    private bool disposed;

    private SqliteSettingsStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;
        getInt = new SettingsCommand(connection, "SELECT int_value FROM settings WHERE key = $key");
        getString = new SettingsCommand(connection, "SELECT text_value FROM settings WHERE key = $key");
        hasKey = new SettingsCommand(connection, "SELECT 1 FROM settings WHERE key = $key");
        setInt = new SettingsCommand(connection,
            "INSERT INTO settings (key, int_value) VALUES ($key, $value) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value",
            SqliteType.Integer);
        setString = new SettingsCommand(connection,
            "INSERT INTO settings (key, text_value) VALUES ($key, $value) " +
            "ON CONFLICT (key) DO UPDATE SET text_value = excluded.text_value",
            SqliteType.Text);
    }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) the settings file at <paramref name="path"/>, creating its folder. A
    /// damaged file is moved aside to &lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;, reported as one
    /// line to <paramref name="log"/>, and replaced by a fresh store.
    /// </summary>
    /// <exception cref="SettingsStoreUnavailableException">The file or its folder cannot be created or written.</exception>
    public static SqliteSettingsStore Open(string path, Action<string> log) => Open(path, log, () => DateTime.Now);

    internal static SqliteSettingsStore Open(string path, Action<string> log, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The settings file path is empty.", nameof(path));

        string fullPath = Path.GetFullPath(path);
        var connection = SettingsFileOpener.Open(fullPath, log, now);
        try
        {
            return new SqliteSettingsStore(fullPath, connection);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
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

    public int GetInt(string key, int defaultValue = 0)
    {
        object? stored = Read(getInt, key);
        return stored is long value ? (int)value : defaultValue;
    }

    public void SetInt(string key, int value) => Write(setInt, key, value);

    public string GetString(string key, string defaultValue = "")
    {
        object? stored = Read(getString, key);
        return stored as string ?? defaultValue;
    }

    public void SetString(string key, string value)
    {
        SettingsText.CheckValue(value);
        Write(setString, key, value);
    }

    public bool HasKey(string key) => Read(hasKey, key) != null;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        getInt.Dispose();
        setInt.Dispose();
        getString.Dispose();
        setString.Dispose();
        hasKey.Dispose();
        // Closing the last connection checkpoints the WAL back into the main file.
        connection.Dispose();
    }

    private object? Read(SettingsCommand command, string key)
    {
        SettingsText.CheckKey(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            return command.Scalar(key);
        }
        catch (SqliteException e)
        {
            throw SettingsStoreErrors.Unavailable(FilePath, e);
        }
    }

    private void Write(SettingsCommand command, string key, object value)
    {
        SettingsText.CheckKey(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            command.Write(key, value);
        }
        catch (SqliteException e)
        {
            throw SettingsStoreErrors.Unavailable(FilePath, e);
        }
    }
}
