using Vantilo.Game.Localization;

namespace Vantilo.Game.Flow;

/// <summary>The texts of the window a start shows when it cannot run (another game holds the data folder).</summary>
public static class StartRefusalTexts
{
    [LocalizationKey] public static readonly string FolderInUse = "already running with this data folder";
    [LocalizationKey] public static readonly string Close = "Close";
}
