using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Storage;

/// <summary>The storage contract on a real PostgreSQL cluster, a fresh database per test.</summary>
public sealed class PostgresStorageTests(PostgresCluster cluster) : StorageContract, IClassFixture<PostgresCluster>
{
    protected override DatabaseLocation NewLocation()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        return DatabaseLocation.Parse(cluster.CreateDatabase());
    }

    protected override System.Data.Common.DbConnection OpenWithoutMigrating()
    {
        var connection = new Npgsql.NpgsqlConnection(Location.ConnectionString);
        connection.Open();
        return connection;
    }

    [SkippableFact]
    public void A_postgres_url_names_the_same_database_as_its_connection_string()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        string name = new Npgsql.NpgsqlConnectionStringBuilder(cluster.CreateDatabase()).Database!;

        using var database = ServerDatabase.Open(DatabaseLocation.Parse($"postgres://postgres@127.0.0.1:{cluster.Port}/{name}"), Folder.Path, Clock);

        Assert.Equal(DatabaseKind.PostgreSql, database.Kind);
        Assert.Equal($"postgresql://127.0.0.1:{cluster.Port}/{name}", database.Description);
        Assert.Null(database.FilePath);
        Assert.Equal(SchemaMigrations.LatestVersion, database.SchemaVersion);
    }
}
