using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using System.Globalization;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;

namespace Vantilo.Game.Core;

/// <summary>
/// Reveals one letter per hint: the first letter not yet shown of the first word that is neither found nor fully
/// shown. Records it in the board model (and so in the saved level progress), shows it on the answer board, takes
/// one hint unless it is free, and reports it. Without hints it says so and, with enough coins, offers the exchange.
/// </summary>
public sealed class HintsProcessor
{
    public const string USE_HINT_EVENT = "UseHint";
    public const string USE_HINT_LEVEL_PARAMETER = "level";

    private ModelBoard? modelBoard;
    private readonly AnswerBoard? answerBoard;

    public HintsProcessor(AnswerBoard? answerBoard) => this.answerBoard = answerBoard;

    /// <summary>Called at every level start, after the board has been set up.</summary>
    public void Setup(ModelBoard modelBoard) => this.modelBoard = modelBoard ?? throw new ArgumentNullException(nameof(modelBoard));

    /// <summary>Reveals a letter; true when one was revealed (the caller then plays the hint sound).</summary>
    public bool UseHint(bool hintIsFree)
    {
        var progress = GameProgressHolder.Instance;
        if (!hintIsFree && (progress == null || progress.Hints <= 0))
        {
            var ui = UIControllerFacade.Instance;
            ui?.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
            if (progress != null && progress.Coins >= GameConstants.COINS_TO_ONE_HINT)
                ui?.ShowUIWindow(UIFragmentName.CoinsExchange, null);
            return false;
        }

        if (modelBoard == null || !FirstNotFoundLetterExists(out var tile)) return false;

        modelBoard.AddAnswerTileOnHint(tile);
        answerBoard?.ShowHint(tile.wordIndex, tile.indexInWord, true);
        if (!hintIsFree && progress != null) progress.Hints = progress.Hints - 1;
        ReportHintUsed();
        return true;
    }

    /// <summary>The next letter a hint reveals: letter 0, the word's index and the position in it.</summary>
    public bool FirstNotFoundLetterExists(out ModelAnswerTile modelAnswerTile)
    {
        modelAnswerTile = null!;
        int wordIndex = FirstNotOpenWordData();
        if (wordIndex < 0 || modelBoard == null) return false;
        int length = modelBoard.WordsData[wordIndex].word.Length;
        for (int i = 0; i < length; i++)
        {
            if (TileExistsInShownIndexes(wordIndex, i)) continue;
            modelAnswerTile = new ModelAnswerTile(wordIndex, i);
            return true;
        }
        return false;
    }

    /// <summary>The lowest word index that is neither found nor completely shown; −1 for none.</summary>
    public int FirstNotOpenWordData()
    {
        if (modelBoard == null) return -1;
        var words = modelBoard.WordsData;
        var found = modelBoard.FoundWordsIndexes;
        for (int w = 0; w < words.Count; w++)
        {
            if (Contains(found, w)) continue;
            if (WordIsShownByHints(w)) continue;
            return w;
        }
        return -1;
    }

    /// <summary>Every position of the word's text is shown.</summary>
    public bool WordIsShownByHints(int wordIndex)
    {
        if (modelBoard == null || wordIndex < 0 || wordIndex >= modelBoard.WordsData.Count) return false;
        int length = modelBoard.WordsData[wordIndex].word.Length;
        for (int i = 0; i < length; i++)
            if (!TileExistsInShownIndexes(wordIndex, i)) return false;
        return true;
    }

    /// <summary>Some shown entry names this word and position (its letter plays no part).</summary>
    public bool TileExistsInShownIndexes(int wordIndex, int indexInWord)
    {
        if (modelBoard == null) return false;
        var shown = modelBoard.ShownHintsInfos;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].wordIndex == wordIndex && shown[i].indexInWord == indexInWord) return true;
        return false;
    }

    private static void ReportHintUsed()
    {
        var controller = GameController.Instance;
        int pack = controller?.SelectedPack ?? 0;
        int level = controller?.SelectedLevel ?? 0;
        AnalyticsSender.Instance?.ReportEvent(USE_HINT_EVENT, new AnalyticsParameter(USE_HINT_LEVEL_PARAMETER,
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}", pack, level)));
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }
}
