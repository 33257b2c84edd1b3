namespace Vantilo.Server.Storage;

/// <summary>Which database a server keeps its data in.</summary>
public enum DatabaseKind
{
    /// <summary>One file in the data folder; for the embedded server and a single machine.</summary>
    Sqlite,

    /// <summary>A PostgreSQL server shared by any number of server instances.</summary>
    PostgreSql,
}
