namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>The clipboard program chosen for this session and its arguments; the text goes to its standard input.</summary>
public sealed record ClipboardCommand(string Name, string File, IReadOnlyList<string> Arguments);
