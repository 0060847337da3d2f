using Microsoft.Data.Sqlite;

namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>The progress file as another program finds it: whether it opens, its integrity, its values.</summary>
public static class SavedFile
{
    public sealed record Reading(bool Opens, string Integrity, Dictionary<string, SavedValue> Values);

    public static Reading Read(string path)
    {
        var values = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        try
        {
            using var connection = Connect(path);
            string integrity = Scalar(connection, "PRAGMA integrity_check") as string ?? "no answer";
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, int_value, text_value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                values[reader.GetString(0)] = new SavedValue(
                    reader.IsDBNull(1) ? null : reader.GetInt64(1),
                    reader.IsDBNull(2) ? null : reader.GetString(2));
            }
            return new Reading(true, integrity, values);
        }
        catch (SqliteException e)
        {
            return new Reading(false, e.Message, values);
        }
    }

    /// <summary>Writes values as the game would find them from an earlier session.</summary>
    public static void Seed(string path, IReadOnlyDictionary<string, SavedValue> values)
    {
        using var store = Orvan.Engine.Storage.SqliteSettingsStore.Open(path, _ => { }, [Orvan.Packages.Analytics.SqliteAnalyticsLog.TableName]);
        foreach (var (key, value) in values)
        {
            if (value.Int is long i) store.SetInt(key, (int)i);
            if (value.Text is string t) store.SetString(key, t);
        }
    }

    /// <summary>What a backup or the sqlite3 tool does while the game runs: open, read, close.</summary>
    public static void ReadFromOutside(string path)
    {
        try
        {
            using var connection = Connect(path);
            Scalar(connection, "SELECT count(*) FROM settings");
        }
        catch (SqliteException)
        {
            // The game may be creating the file this moment; the reader just tries another time.
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 5,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
