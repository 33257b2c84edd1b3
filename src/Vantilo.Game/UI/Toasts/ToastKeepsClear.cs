using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Marks a part of a screen a toast must not cover while it can hang elsewhere (the game screen's topic and the
/// line under it, the letter grid, the answer board), beside the titles and buttons it always keeps clear of.
/// </summary>
public sealed class ToastKeepsClear : Component
{
}
