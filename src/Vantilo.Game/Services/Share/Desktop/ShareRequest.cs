namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>What one share offers: the picture file, a subject, the message and the title of the chooser.</summary>
public sealed record ShareRequest(string FilePath, string Subject, string Message, string Title);
