namespace Vantilo.Server.Tests.Fixtures;

/// <summary>One request as <see cref="ScriptedHttpServer"/> received it.</summary>
public sealed record RecordedRequest(string Method, string Path, string Query, string? Authorization, string? ContentType, string Body);
