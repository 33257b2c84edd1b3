using Vantilo.Game.Core;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Progress;

/// <summary>A level played by tile touches, left part-way and resumed by a second store on the same data folder.</summary>
public class ResumeLevelTests
{
    /// <summary>Plays a level on the board the way the level flow does: saves each found word, completes on the last.</summary>
    private sealed class Play : IDisposable
    {
        private readonly GameTestWorld world;
        public readonly ModelBoard Board = new();
        public bool Completed;

        public Play(GameTestWorld world, LevelData level)
        {
            this.world = world;
            world.Progress.SelectLevelToPlay(level.packNumber, level.levelNumber);
            ModelBoard.WordIsGuessed += OnWord;
            Board.Progress = world.Progress;
            Board.Setup(level.boardData);
        }

        private void OnWord(int word, bool all)
        {
            if (!all) { world.Progress.SaveFoundWord(word); return; }
            Completed = true;
            world.Progress.IncreaseSelectedLevelNumber();
        }

        /// <summary>Presses on the first tile, drags over the others in turn and lifts the finger.</summary>
        public void Swipe(params int[] tiles)
        {
            foreach (var t in tiles) Board.HandleTileTouch(t);
            Board.OnRelease();
        }

        public void Dispose() => ModelBoard.WordIsGuessed -= OnWord;
    }

    private static int[] FoundTiles(ModelBoard board)
    {
        var result = new List<int>();
        foreach (var t in board.TileModels) if (t.found) result.Add(t.indexOnBoard);
        return result.ToArray();
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void A_level_left_part_way_resumes_with_its_words_and_letters_and_can_be_finished(string language)
    {
        using var w = new GameTestWorld(language: language);
        var level = w.Catalogue.GetCurrentLevelData()!; // 4 × 4: CAT in row 0, DOG in row 1, OWL in row 2
        using (var play = new Play(w, level))
        {
            play.Swipe(0, 1, 2);          // CAT, dragged tile by tile
            play.Swipe(4, 5, 6, 7);       // DOG and one tile more: nothing found
            play.Board.AddAnswerTileOnHint(new ModelAnswerTile('D', 1, 0));
            Assert.Equal(new[] { 0 }, play.Board.FoundWordsIndexes);
            Assert.False(play.Completed);
        }

        w.Restart();
        var again = w.Catalogue.GetCurrentLevelData()!;
        Assert.Equal((level.packNumber, level.levelNumber, level.topic), (again.packNumber, again.levelNumber, again.topic));
        using (var play = new Play(w, again))
        {
            Assert.Equal(new[] { 0 }, play.Board.FoundWordsIndexes);
            Assert.Equal(new[] { new ModelAnswerTile('D', 1, 0) }, play.Board.ShownHintsInfos);
            Assert.Equal(new[] { 0, 1, 2 }, FoundTiles(play.Board));

            play.Swipe(6, 4);             // DOG from its last letter to its first
            play.Swipe(8, 9, 10);         // OWL
            Assert.True(play.Completed);
        }
        Assert.Equal((1, 2), (w.Progress.CurrentPack, w.Progress.LevelInCurrentPack));
        Assert.Empty(w.Progress.CurrentGameProgress.CurrentStandardLevelProgress.foundWordsIndexes);
    }

    [Fact]
    public void Both_language_slots_resume_their_own_level_after_a_restart()
    {
        using var w = new GameTestWorld(language: "English");
        using (var play = new Play(w, w.Catalogue.GetCurrentLevelData()!))
        {
            play.Swipe(0, 2);       // CAT, jumping straight to its last tile
            play.Swipe(0, 1, 2, 3); // CAT and one tile more: nothing found
            play.Swipe(4, 6);       // DOG
        }
        w.SetLanguage("German");
        var german = w.Catalogue.GetCurrentLevelData()!;
        Assert.StartsWith("de ", german.topic);
        using (var play = new Play(w, german))
        {
            Assert.Empty(play.Board.FoundWordsIndexes);
            play.Swipe(10, 8); // OWL backwards
            play.Board.AddAnswerTileOnHint(new ModelAnswerTile('C', 0, 0));
        }

        w.Restart(language: "German");
        using (var play = new Play(w, w.Catalogue.GetCurrentLevelData()!))
        {
            Assert.Equal(new[] { 2 }, play.Board.FoundWordsIndexes);
            Assert.Equal(new[] { new ModelAnswerTile('C', 0, 0) }, play.Board.ShownHintsInfos);
            Assert.Equal(new[] { 8, 9, 10 }, FoundTiles(play.Board));
        }

        w.Restart(language: "English");
        using (var play = new Play(w, w.Catalogue.GetCurrentLevelData()!))
        {
            Assert.Equal(new[] { 0, 1 }, play.Board.FoundWordsIndexes);
            Assert.Empty(play.Board.ShownHintsInfos);
            Assert.Equal(new[] { 0, 1, 2, 4, 5, 6 }, FoundTiles(play.Board));
        }
    }
}
