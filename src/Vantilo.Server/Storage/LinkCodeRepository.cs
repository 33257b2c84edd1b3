namespace Vantilo.Server.Storage;

/// <summary>
/// Link codes waiting to be used, by the hash of the code: each names the user it links to and when it expires.
/// Taking a code removes it in the same statement, so two servers that get the same code at once cannot both use it.
/// </summary>
public sealed class LinkCodeRepository(ServerDatabase database)
{
    /// <summary>Stores a code; false when a code with the same hash is already waiting.</summary>
    public Task<bool> TryInsertAsync(string codeHash, string userId, double expiresTime, CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                """
                INSERT INTO link_codes (code_hash, user_id, expires_time) VALUES (@code, @user, @expires)
                ON CONFLICT DO NOTHING;
                """);
            command.Add("@code", codeHash);
            command.Add("@user", userId);
            command.Add("@expires", expiresTime);
            return await command.ExecuteNonQueryAsync(ct) == 1;
        }, cancellationToken);

    /// <summary>Uses up the code: the user it links to, or null when it is unknown, used or expired at <paramref name="now"/>.</summary>
    public Task<string?> TakeAsync(string codeHash, double now, CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                "DELETE FROM link_codes WHERE code_hash = @code RETURNING user_id, expires_time;");
            command.Add("@code", codeHash);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct)) return null;
            string userId = reader.GetString(0);
            return reader.GetDouble(1) > now ? userId : null;
        }, cancellationToken);

    /// <summary>Removes the codes of a user (a new code replaces the older ones).</summary>
    public Task<int> RemoveForUserAsync(string userId, CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM link_codes WHERE user_id = @user;");
            command.Add("@user", userId);
            return await command.ExecuteNonQueryAsync(ct);
        }, cancellationToken);

    /// <summary>Removes the codes that expired before <paramref name="now"/>.</summary>
    public Task<int> RemoveExpiredAsync(double now, CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM link_codes WHERE expires_time <= @now;");
            command.Add("@now", now);
            return await command.ExecuteNonQueryAsync(ct);
        }, cancellationToken);
}
