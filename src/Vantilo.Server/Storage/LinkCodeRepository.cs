namespace Vantilo.Server.Storage;

/// <summary>
/// Link codes waiting to be used, by the hash of the code: each names the user it links to and when it expires.
/// Taking a code removes it in the same statement, so two servers that get the same code at once cannot both use it.
/// </summary>
public sealed class LinkCodeRepository(ServerDatabase database)
{
    /// <summary>Stores a code; false when a code with the same hash is already waiting.</summary>
    public bool TryInsert(string codeHash, string userId, double expiresTime)
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            """
            INSERT INTO link_codes (code_hash, user_id, expires_time) VALUES (@code, @user, @expires)
            ON CONFLICT DO NOTHING;
            """);
        command.Add("@code", codeHash);
        command.Add("@user", userId);
        command.Add("@expires", expiresTime);
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>Uses up the code: the user it links to, or null when it is unknown, used or expired at <paramref name="now"/>.</summary>
    public string? Take(string codeHash, double now)
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            "DELETE FROM link_codes WHERE code_hash = @code RETURNING user_id, expires_time;");
        command.Add("@code", codeHash);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        string userId = reader.GetString(0);
        return reader.GetDouble(1) > now ? userId : null;
    }

    /// <summary>Removes the codes of a user (a new code replaces the older ones).</summary>
    public int RemoveForUser(string userId)
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command("DELETE FROM link_codes WHERE user_id = @user;");
        command.Add("@user", userId);
        return command.ExecuteNonQuery();
    }

    /// <summary>Removes the codes that expired before <paramref name="now"/>.</summary>
    public int RemoveExpired(double now)
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command("DELETE FROM link_codes WHERE expires_time <= @now;");
        command.Add("@now", now);
        return command.ExecuteNonQuery();
    }
}
