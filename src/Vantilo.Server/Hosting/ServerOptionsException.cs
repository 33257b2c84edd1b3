namespace Vantilo.Server.Hosting;

/// <summary>Bad command-line arguments or a bad settings file; the message is meant for the person starting the server.</summary>
public sealed class ServerOptionsException(string message, Exception? inner = null) : Exception(message, inner);
