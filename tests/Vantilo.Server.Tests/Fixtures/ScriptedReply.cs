namespace Vantilo.Server.Tests.Fixtures;

/// <summary>
/// What <see cref="ScriptedHttpServer"/> answers: a status, a body and its content type, optionally
/// after a delay and/or only once <see cref="HoldUntil"/> has completed.
/// </summary>
public sealed record ScriptedReply(int Status, string Body, string ContentType = "application/json")
{
    /// <summary>How long the reply is held before it is written.</summary>
    public TimeSpan Delay { get; init; } = TimeSpan.Zero;

    /// <summary>When set, the reply is held until this task completes (after any delay).</summary>
    public Task? HoldUntil { get; init; }

    public static ScriptedReply Json(string body, int status = 200) => new(status, body);

    public static ScriptedReply Text(string body, int status = 200) => new(status, body, "text/plain; charset=utf-8");

    public static ScriptedReply Timestamp(double seconds) =>
        Json("{\"timestamp\":" + seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}");
}
