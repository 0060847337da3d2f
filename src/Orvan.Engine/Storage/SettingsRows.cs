using Microsoft.Data.Sqlite;

namespace Orvan.Engine.Storage;

/// <summary>Reads the whole settings table of a checked file into memory.</summary>
internal static class SettingsRows
{
    public static Dictionary<string, SettingsEntry> ReadAll(SqliteConnection connection)
    {
        var rows = new Dictionary<string, SettingsEntry>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, int_value, text_value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // The opener has checked the kinds; a value that still is not one is read as nothing, never as 0.
            if (reader.GetValue(0) is not string key) continue;
            int? integer = SettingsIntegers.FromStored(reader.GetValue(1));
            string? text = reader.GetValue(2) as string;
            if (integer != null || text != null) rows[key] = new SettingsEntry(integer, text);
        }
        return rows;
    }
}
