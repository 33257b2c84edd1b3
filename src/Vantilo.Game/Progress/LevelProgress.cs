using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Core;
using Vantilo.Game.Services;
using Vantilo.Host.App;

namespace Vantilo.Game.Progress;

/// <summary>
/// Where the player stands in one line of levels: the level to be played next and the words found and letters
/// revealed in it so far, with the level's answers they were found in. Advancing to the next level clears both
/// lists and reports the completion.
/// </summary>
[Serializable]
public abstract class LevelProgress
{
    public int levelInCurrentPack = 1;
    public List<int> foundWordsIndexes = new();
    public List<ModelAnswerTile> shownHintsInfos = new();
    /// <summary>The answers of the level the found words and revealed letters belong to, comma-separated ("" before any).</summary>
    public string levelWords = "";

    public abstract void IncreaseLevelNumber();

    public void AddGuessedWordIndex(int wordIndex)
    {
        if (!foundWordsIndexes.Contains(wordIndex)) foundWordsIndexes.Add(wordIndex);
    }

    public void AddShownHintInfo(ModelAnswerTile modelAnswerTile)
    {
        if (!shownHintsInfos.Contains(modelAnswerTile)) shownHintsInfos.Add(modelAnswerTile);
    }

    /// <summary>The answers of a level as <see cref="levelWords"/> holds them.</summary>
    public static string WordsOf(IReadOnlyList<WordData> words)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < words.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(words[i].word);
        }
        return text.ToString();
    }

    /// <summary>
    /// Makes the record belong to the level with these answers. Found words and revealed letters saved for other
    /// answers (the level has changed since, or they were saved before records named their level) are dropped, so
    /// the level starts afresh; the position in the line stays. True when the record changed.
    /// </summary>
    public bool BindTo(IReadOnlyList<WordData> words)
    {
        string current = WordsOf(words);
        if (levelWords == current) return false;
        Clear();
        levelWords = current;
        return true;
    }

    public void Clear()
    {
        foundWordsIndexes.Clear();
        shownHintsInfos.Clear();
    }

    /// <summary>The number of levels of a pack in the current language's catalogue (0 when it has none).</summary>
    protected static int LevelsCountInPack(int packNumber) => PacksDataProvider.Instance?.GetLevelsCountInPack(packNumber) ?? 0;

    /// <summary>Sends an event with one text parameter through the analytics facade (held back until analytics is ready).</summary>
    protected static void SendEvent(string eventName, string parameterName, string value) =>
        AnalyticsSender.Instance?.ReportEvent(eventName, new AnalyticsParameter(parameterName, value));

    /// <summary>The challenge advance: clear, report the level being left, move on and wrap after the last level.</summary>
    protected void AdvanceChallenge(string eventName, string parameterName, int packNumber)
    {
        Clear();
        SendEvent(eventName, parameterName, levelInCurrentPack.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int count = LevelsCountInPack(packNumber);
        levelInCurrentPack = levelInCurrentPack < count ? levelInCurrentPack + 1 : 1;
    }
}
