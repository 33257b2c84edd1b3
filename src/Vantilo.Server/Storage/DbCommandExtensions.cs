using System.Data.Common;

namespace Vantilo.Server.Storage;

/// <summary>Parameters and commands written once for every database provider.</summary>
public static class DbCommandExtensions
{
    /// <summary>Adds a named parameter ("@name" in the command text); the provider infers the type from the value.</summary>
    public static DbParameter Add(this DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
        return parameter;
    }

    public static DbCommand Command(this DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }
}
