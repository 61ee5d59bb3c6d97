/*
 * Builds, binds and runs commands through the common ADO.NET types, so the stores make the same
 * calls on SQLite and PostgreSQL.
 */
using System.Data.Common;

namespace Huayu.AccountService.Store;

/// <summary>Parameters by name ("@name"), which both databases read, so each statement is written once.</summary>
internal static class DbCommands
{
    public static DbCommand Command(this DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    /// <summary>
    /// Returns the command so that calls chain. Null becomes DBNull, which ADO.NET uses for an SQL
    /// NULL.
    /// </summary>
    public static DbCommand Bind(this DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which SessionStore.SignOut compares with 1 to learn
    /// whether a sign-in ended.
    /// </summary>
    public static int Execute(this DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(sql, transaction);
        foreach (var (name, value) in parameters)
            command.Bind(name, value);
        return command.ExecuteNonQuery();
    }
}
