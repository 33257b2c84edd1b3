namespace Vantilo.Desktop;

/// <summary>
/// A scene that a program built on this one adds to a run (the samples: the widget demo, the scripted scenes for
/// the pictures in docs/). With <paramref name="InPlaceOfGame"/> it is shown instead of the game and no server is
/// started; otherwise it starts right after the game has.
/// </summary>
public sealed record ProgramScene(bool InPlaceOfGame, Action<Composition> Start);
