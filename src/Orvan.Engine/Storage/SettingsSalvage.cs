using System.Globalization;
using Microsoft.Data.Sqlite;
using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>
/// Reads every key that can still be read out of a damaged settings file, so the fresh store that
/// replaces it starts with them instead of from nothing. Works on a copy in the temp folder: the
/// damaged file is moved aside with its bytes exactly as they were.
/// </summary>
internal static class SettingsSalvage
{
    public static List<KeyValuePair<string, SettingsEntry>> Read(string path)
    {
        var rows = new List<KeyValuePair<string, SettingsEntry>>();
        string temp = Path.Combine(Path.GetTempPath(), "orvan-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            string copy = Path.Combine(temp, "copy.db");
            foreach (string suffix in new[] { "", "-wal", "-journal" })
            {
                if (File.Exists(path + suffix)) File.Copy(path + suffix, copy + suffix);
            }
            ReadRows(copy, rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // Whatever was read before the damage is kept.
        }
        finally
        {
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return rows;
    }

    /// <summary>Writes salvaged entries into the fresh file in one transaction.</summary>
    public static void WriteInto(SqliteConnection connection, IReadOnlyList<KeyValuePair<string, SettingsEntry>> rows)
    {
        if (rows.Count == 0) return;
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO settings (key, int_value, text_value) VALUES ($key, $int, $text) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
        var key = command.Parameters.Add("$key", SqliteType.Text);
        var integer = command.Parameters.Add("$int", SqliteType.Integer);
        var text = command.Parameters.Add("$text", SqliteType.Text);
        foreach (var (name, entry) in rows)
        {
            key.Value = name;
            integer.Value = entry.Int is int i ? i : DBNull.Value;
            text.Value = (object?)entry.Text ?? DBNull.Value;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static void ReadRows(string copy, List<KeyValuePair<string, SettingsEntry>> rows)
    {
        // Read-write on the copy, so a hot journal or a write-ahead log is applied as SQLite would.
        using var connection = new SqliteConnection(SqliteFile.ConnectionString(copy, SqliteOpenMode.ReadWrite));
        connection.Open();
        // Lets SQLite read a file shorter than its header says (a truncated file) up to the missing pages.
        SqliteFile.Execute(connection, "PRAGMA writable_schema = ON");
        var columns = SqliteFile.Columns(connection, SettingsSchema.TableName).Select(c => c.Name.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        if (!columns.Contains("key")) return;
        string intColumn = columns.Contains("int_value") ? "int_value" : "NULL";
        string textColumn = columns.Contains("text_value") ? "text_value" : "NULL";
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, {intColumn}, {textColumn} FROM settings";
        using var reader = command.ExecuteReader();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            string? key = AsText(reader.GetValue(0));
            if (key == null || !SettingsText.IsWellFormed(key) || !seen.Add(key)) continue;
            var entry = new SettingsEntry(SettingsIntegers.FromStored(reader.GetValue(1)), AsText(reader.GetValue(2)));
            if (entry.Int != null || entry.Text != null) rows.Add(new(key, entry));
        }
    }

    private static string? AsText(object value) => value switch
    {
        string text => SettingsText.IsWellFormed(text) ? text : null,
        long number => number.ToString(CultureInfo.InvariantCulture),
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        _ => null,
    };
}
