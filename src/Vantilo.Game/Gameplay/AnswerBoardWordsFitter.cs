using Vantilo.Game.Core;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Decides how many words of a level go into each row of the answer board and how much the letter cells shrink.
/// Words are laid out in list order; a pass that needs more rows than it may use shrinks the cells by 1.06 and starts
/// again. Early passes may use two rows, later ones one row less than the board has, the last ones all rows.
/// </summary>
public class AnswerBoardWordsFitter
{
    /// <summary>The smallest multiplier a pass may use; content that does not fit by then is reported as not fitted.</summary>
    public const float MinSizeMultiplier = 0.2f;

    private const float ShrinkFactor = 1.06f;
    private const int InitialPrefferedRowsCount = 2;

    private float rowWidth;
    private float sizeMultiplier = 1f;
    private float cellWidth = 99f;
    private float emptySpaceWidth = 32f;
    private float spaceBetweenLettersWidth = 5f;
    private int currentRowIndex;
    private float currentRowOccupiedWidth;
    private int currentRowChildsCount;
    private int prefferedRowsCount = InitialPrefferedRowsCount;
    private int rowsCount;
    private List<WordData> wordsData = new();
    private Dictionary<int, int> wordsCountsInRows = new();
    private int currentWordIndex;

    // Set for the one closing pass after the floor was reached: words that would open a row beyond the board stay in the last row.
    private bool keepOverflowInLastRow;

    public AnswerBoardWordsFitter(int rowsCount, float rowWidth)
    {
        if (rowsCount < 2) throw new ArgumentOutOfRangeException(nameof(rowsCount), rowsCount, "the answer board needs at least two rows");
        if (!(rowWidth > 0f)) throw new ArgumentOutOfRangeException(nameof(rowWidth), rowWidth, "the row width must be positive");
        this.rowsCount = rowsCount;
        this.rowWidth = rowWidth;
    }

    public float CellWidth => cellWidth * sizeMultiplier;
    public float EmptySpaceWidth => emptySpaceWidth;
    public float SpaceBetweenLettersWidth => spaceBetweenLettersWidth;
    public IReadOnlyDictionary<int, int> WordsCountsInRows => wordsCountsInRows;

    /// <summary>The shrink factor of the letter cells of the current (or last) pass.</summary>
    public float SizeMultiplier
    {
        get => sizeMultiplier;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the multiplier must be positive");
            sizeMultiplier = value;
        }
    }

    /// <summary>
    /// True when the last <see cref="CalculateSizeMultiplier"/> placed every word within the rows it may use.
    /// False when the content could not fit above <see cref="MinSizeMultiplier"/>: then every word is still in the map,
    /// the ones that did not fit crowded into the last row.
    /// </summary>
    public bool Fitted { get; private set; }

    /// <summary>The number of rows the result uses.</summary>
    public int UsedRowsCount => wordsCountsInRows.Count;

    /// <summary>Starts a fit for a word list: the pass is cleared and the multiplier is back at 1.</summary>
    public void Setup(List<WordData> wordsData)
    {
        this.wordsData = wordsData ?? throw new ArgumentNullException(nameof(wordsData));
        ClearPass();
        sizeMultiplier = 1f;
        keepOverflowInLastRow = false;
        Fitted = false;
    }

    /// <summary>Forgets the rows of the current pass; the multiplier stays.</summary>
    public void ClearPass()
    {
        prefferedRowsCount = InitialPrefferedRowsCount;
        wordsCountsInRows.Clear();
        currentRowIndex = 0;
        currentRowOccupiedWidth = 0f;
        currentRowChildsCount = 0;
    }

    /// <summary>Fits the words in list order, shrinking and starting again until they fit (or the floor is reached).</summary>
    public void CalculateSizeMultiplier()
    {
        for (currentWordIndex = 0; currentWordIndex < wordsData.Count; currentWordIndex++)
        {
            if (!TryDefineRowIndexForWord(wordsData[currentWordIndex].letterIndexesOnBoard.Length)) return;
        }
        Fitted = !keepOverflowInLastRow;
    }

    /// <summary>The width of a word of <paramref name="lettersCount"/> letters at the current multiplier.</summary>
    public float WordWidth(int lettersCount) =>
        cellWidth * lettersCount * sizeMultiplier + spaceBetweenLettersWidth * (lettersCount - 1);

    private bool TryDefineRowIndexForWord(int lettersCount)
    {
        float wordWidth = WordWidth(lettersCount);
        if (!wordsCountsInRows.ContainsKey(currentRowIndex))
        {
            StartRowWith(wordWidth, lettersCount);
        }
        else
        {
            float widthWithWord = currentRowOccupiedWidth + emptySpaceWidth + wordWidth + 2f * spaceBetweenLettersWidth;
            bool opensNextRow = widthWithWord > rowWidth && !(keepOverflowInLastRow && currentRowIndex + 1 >= prefferedRowsCount);
            if (opensNextRow)
            {
                currentRowIndex++;
                StartRowWith(wordWidth, lettersCount);
            }
            else
            {
                currentRowOccupiedWidth = widthWithWord;
                currentRowChildsCount += lettersCount + 1;
                wordsCountsInRows[currentRowIndex]++;
            }
        }

        if (currentRowIndex < prefferedRowsCount) return true;
        RestartOnCantFitWord();
        return false;
    }

    private void StartRowWith(float wordWidth, int lettersCount)
    {
        currentRowOccupiedWidth = wordWidth;
        currentRowChildsCount = lettersCount;
        wordsCountsInRows[currentRowIndex] = 1;
    }

    private void RestartOnCantFitWord()
    {
        float failedMultiplier = sizeMultiplier;
        ClearPass();
        if (failedMultiplier < 0.8f) prefferedRowsCount = rowsCount - 1;
        if (failedMultiplier < 0.55f) prefferedRowsCount = rowsCount;

        float nextMultiplier = failedMultiplier / ShrinkFactor;
        if (nextMultiplier < MinSizeMultiplier)
        {
            // No smaller cells are tried: lay the words out once more at the last multiplier, all rows allowed,
            // so the map still holds every word, and report that the content does not fit.
            prefferedRowsCount = rowsCount;
            keepOverflowInLastRow = true;
        }
        else
        {
            sizeMultiplier = nextMultiplier;
        }
        CalculateSizeMultiplier();
    }
}
