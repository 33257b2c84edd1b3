namespace Vantilo.Server.Storage;

/// <summary>The database did not answer in time or refused the work; requests needing it answer 503.</summary>
public sealed class DatabaseUnavailableException(string description, Exception inner)
    : Exception($"the database {description} is not answering: {inner.Message}", inner);
