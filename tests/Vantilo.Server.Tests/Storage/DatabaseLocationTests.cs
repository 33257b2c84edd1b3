using Npgsql;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Storage;

public class DatabaseLocationTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("sqlite")]
    [InlineData(" SQLite ")]
    public void Nothing_or_sqlite_means_the_file_in_the_data_folder(string? text)
    {
        Assert.Equal(DatabaseLocation.Default, DatabaseLocation.Parse(text));
    }

    [Theory]
    [InlineData("postgres://game:p%40ss@db.example:6543/vantilo?sslmode=require", "db.example", 6543, "vantilo", "game", "p@ss")]
    [InlineData("postgresql://db/vantilo", "db", 5432, "vantilo", null, null)]
    [InlineData("Host=db;Port=7000;Database=v;Username=u;Password=secret", "db", 7000, "v", "u", "secret")]
    public void Postgres_urls_and_connection_strings_are_read(string text, string host, int port, string database, string? user, string? password)
    {
        var location = DatabaseLocation.Parse(text);
        var builder = new NpgsqlConnectionStringBuilder(location.ConnectionString);

        Assert.Equal(DatabaseKind.PostgreSql, location.Kind);
        Assert.Equal((host, port, database, user, password), (builder.Host, builder.Port, builder.Database, builder.Username, builder.Password));
        Assert.Equal($"postgresql://{host}:{port}/{database}", location.ToString());
        Assert.DoesNotContain("secret", location.ToString() + location.Kind);
    }

    [Fact]
    public void A_database_server_that_does_not_answer_reports_it()
    {
        using var database = new PostgresServerDatabase("Host=127.0.0.1;Port=1;Database=none;Timeout=2");

        Assert.False(database.Answers());
    }
}
