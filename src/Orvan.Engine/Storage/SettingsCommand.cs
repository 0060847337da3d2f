using Microsoft.Data.Sqlite;

namespace Orvan.Engine;

/// <summary>
/// One prepared statement with its $key and (optional) $value parameters, compiled once and
/// executed many times: keys and values are always bound, never spliced into the SQL.
/// </summary>
internal sealed class SettingsCommand : IDisposable
{
    private readonly SqliteCommand command;
    private readonly SqliteParameter key;
    private readonly SqliteParameter? value;

    public SettingsCommand(SqliteConnection connection, string sql, SqliteType? valueType = null)
    {
        command = connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        if (valueType is SqliteType type) value = command.Parameters.Add("$value", type);
        command.Prepare();
    }

    /// <summary>Runs the query for <paramref name="keyText"/>; null when no row matched, DBNull for a NULL column.</summary>
    public object? Scalar(string keyText)
    {
        key.Value = keyText;
        return command.ExecuteScalar();
    }

    public void Write(string keyText, object valueToStore)
    {
        key.Value = keyText;
        value!.Value = valueToStore;
        command.ExecuteNonQuery();
    }

    public void Dispose() => command.Dispose();
}
