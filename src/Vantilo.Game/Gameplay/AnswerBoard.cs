using System.Collections;
using Vantilo.Game.Core;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The rows of cells under the grid, one cell per letter of every word. A found word shows its letters one after
/// another; a hint shows one letter in the hint style. At every level start the layout is rebuilt and everything
/// the saved progress already holds is shown at once.
/// </summary>
public sealed class AnswerBoard : Behaviour
{
    /// <summary>Row objects (at least two), row 0 filled first.</summary>
    public List<RectTransform> rows = new();
    /// <summary>The pause before each letter of a found word is shown.</summary>
    public float delayShowingTiles = 0.07f;

    private ModelBoard? modelBoard;
    private List<WordData> wordsData = new();
    private readonly List<AnswerTileUI> answerTiles = new();
    private AnswerBoardWordsLocator? wordsLocator;

    public IReadOnlyList<AnswerTileUI> AnswerTiles => answerTiles;
    public AnswerBoardWordsLocator? WordsLocator => wordsLocator;

    public void Setup(ModelBoard modelBoard)
    {
        ArgumentNullException.ThrowIfNull(modelBoard);
        if (wordsLocator == null)
            wordsLocator = new AnswerBoardWordsLocator(modelBoard, rows, answerTiles, AnswerBoardMetrics.RowWidth, AnswerBoardMetrics.FieldTotalHeight);
        else if (!ReferenceEquals(this.modelBoard, modelBoard))
            wordsLocator.SetModelBoard(modelBoard);

        // Letters of the previous level still being revealed would land on the new level's cells.
        StopAllRoutines();

        this.modelBoard = modelBoard;
        wordsData = modelBoard.WordsData;
        wordsLocator.Setup();

        var found = modelBoard.FoundWordsIndexes;
        for (int i = 0; i < found.Count; i++) ShowFoundWord(found[i], true);
        var hints = modelBoard.ShownHintsInfos;
        for (int i = 0; i < hints.Count; i++) ShowHint(hints[i].wordIndex, hints[i].indexInWord, false);
    }

    /// <summary>Shows every letter of a word in the found style: at once, or one by one <see cref="delayShowingTiles"/> apart.</summary>
    public void ShowFoundWord(int wordIndex, bool immediately)
    {
        if (wordIndex < 0 || wordIndex >= wordsData.Count) return;
        if (immediately)
        {
            for (int i = 0; i < answerTiles.Count; i++)
                if (answerTiles[i].ModelAnswerTile.wordIndex == wordIndex) answerTiles[i].ShowLetter(false);
            return;
        }
        StartRoutine(ShowWordLetterByLetter(wordIndex));
    }

    /// <summary>Shows one letter in the hint style, unless the word is found or the position lies beyond its text.</summary>
    public void ShowHint(int wordIndex, int indexInWord, bool withAnim)
    {
        if (wordIndex < 0 || wordIndex >= wordsData.Count) return;
        if (indexInWord < 0 || indexInWord >= wordsData[wordIndex].word.Length) return;
        if (modelBoard != null && Contains(modelBoard.FoundWordsIndexes, wordIndex)) return;
        for (int i = 0; i < answerTiles.Count; i++)
        {
            var model = answerTiles[i].ModelAnswerTile;
            if (model.wordIndex != wordIndex || model.indexInWord != indexInWord) continue;
            answerTiles[i].ShowLetterAsHint(withAnim);
            return;
        }
    }

    private IEnumerator ShowWordLetterByLetter(int wordIndex)
    {
        for (int i = 0; i < answerTiles.Count; i++)
        {
            var tile = answerTiles[i];
            if (tile.ModelAnswerTile.wordIndex != wordIndex) continue;
            yield return tile.ShowLetterDelay(delayShowingTiles);
        }
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }
}
