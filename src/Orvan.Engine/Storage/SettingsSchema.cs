using Microsoft.Data.Sqlite;
using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>
/// The settings table: one row per key, with an integer column and a text column that are set
/// independently (NULL means "never written"), so a key can hold an int and a text at once.
/// Keys use the default binary collation, which makes them case-sensitive and exact.
/// </summary>
internal static class SettingsSchema
{
    public const string TableName = "settings";

    public const string CreateTable = """
        CREATE TABLE IF NOT EXISTS settings (
            key        TEXT NOT NULL PRIMARY KEY,
            int_value  INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647),
            text_value TEXT
        ) STRICT, WITHOUT ROWID
        """;

    private static readonly (string Name, string Type)[] ExpectedColumns =
    {
        ("key", "TEXT"), ("int_value", "INTEGER"), ("text_value", "TEXT"),
    };

    /// <summary>
    /// Why the database cannot hold our settings, or null if it can: either it already has the
    /// settings table in our shape, or it holds nothing but the companion tables (others' tables
    /// kept in the same file, such as a log) and the settings table can be created beside them.
    /// </summary>
    public static string? FindIncompatibility(SqliteConnection connection, IReadOnlyCollection<string> companionTables)
    {
        if (SqliteFile.Columns(connection, TableName).Count == 0)
        {
            return CountSchemaObjects(connection, companionTables) == 0
                ? null
                : "it is a database of something else: it has no settings table";
        }

        if (!SqliteFile.HasColumns(connection, TableName, ExpectedColumns)) return "its settings table has columns this game does not know";
        if (!KeyIsThePrimaryKey(connection)) return "its settings table has no key to look values up by";
        long unreadable = CountUnreadableValues(connection);
        return unreadable == 0 ? null : $"its settings table holds {unreadable} values that are not of their column's kind";
    }

    // Every write is an upsert on the key: without the key as the primary key it cannot run.
    private static bool KeyIsThePrimaryKey(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT group_concat(lower(name)) FROM pragma_table_info('settings') WHERE pk > 0";
        return command.ExecuteScalar() as string == "key";
    }

    /// <summary>
    /// Values a foreign or hand-edited file may hold that our table never would: text or fractions
    /// where integers belong, integers past 32 bits, keys that are not text. Read as they are they
    /// would come back as 0 or cut short, and the next write would put less back than was there.
    /// </summary>
    private static long CountUnreadableValues(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT count(*) FROM settings
            WHERE typeof(key) <> 'text'
               OR (int_value IS NOT NULL AND (typeof(int_value) <> 'integer' OR int_value NOT BETWEEN -2147483648 AND 2147483647))
               OR (text_value IS NOT NULL AND typeof(text_value) <> 'text')
            """;
        return (long)command.ExecuteScalar()!;
    }

    private static long CountSchemaObjects(SqliteConnection connection, IReadOnlyCollection<string> companionTables)
    {
        using var command = connection.CreateCommand();
        // Indexes and other objects of a companion table belong to it too, and SQLite's own tables
        // (sqlite_sequence, which a companion's AUTOINCREMENT brings) to SQLite.
        command.CommandText = @"SELECT count(*) FROM sqlite_schema WHERE tbl_name NOT IN (SELECT value FROM json_each($companions)) AND tbl_name NOT LIKE 'sqlite\_%' ESCAPE '\'";
        command.Parameters.AddWithValue("$companions", System.Text.Json.JsonSerializer.Serialize(companionTables));
        return (long)command.ExecuteScalar()!;
    }
}
