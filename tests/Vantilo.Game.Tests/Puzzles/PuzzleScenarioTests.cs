/*
 * Runs the player's puzzles through the started program by simulated taps, keys, pad presses and
 * pasted text. NewGame prepares a content folder and a store and starts the program; MakeInWindow
 * then makes the puzzle "Pets" as a player would, and the tests go on from its result. Screens
 * change over several frames, so RunUntil waits for a state before the next input is sent. What
 * was saved is read by a new KeyValueStore on the store file, not from the running program's
 * memory. Games are listed in a shared field, so that Dispose also ends them after a failed
 * assertion.
 */
using Vantilo.Game.Core.Grids;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Progress;
using Vantilo.Game.Puzzles;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Game.Localization;
using Vantilo.Host.Input;
using Vantilo.Host.Instance;
using Vantilo.Host.Storage;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Puzzles;

/// <summary>
/// The player's own puzzles through the whole program on the headless host: made in the Make window (typed, by
/// keyboard and pointer), played on the game screen across a restart, solved, shared by code and by file, and
/// hostile files refused at the start without a change.
/// </summary>
public sealed class PuzzleScenarioTests : IDisposable
{
    /// <summary>
    /// Line breaks and commas are mixed on purpose, since both separate words; the result is five
    /// words.
    /// </summary>
    private const string Words = "cat\ndog\nbird, fish, horse";
    private readonly List<GameProgramFixture> games = new();

    public void Dispose()
    {
        foreach (var game in games) game.Dispose();
    }

    // One program runs at a time in a process: the first computer quits before the second starts.
    private Puzzle MadeOnAnotherComputer()
    {
        var first = NewGame();
        var made = MakeInWindow(first);
        first.Dispose();
        // The game was disposed of just above, so it leaves the list and Dispose does not end it a
        // second time. The returned puzzle is still used afterwards.
        games.Remove(first);
        return made;
    }

    // A run on written levels whose content folder also holds the blocked-word lists the build placed in the real one.
    private GameProgramFixture NewGame(Action<GameProgramFixture>? beforeStart = null, bool untilPlayable = true)
    {
        // Created without starting, because the lists and the store must be in place before the
        // program reads them.
        var game = new GameProgramFixture(start: false);
        // Listed before the preparation, so that a failure in the copying below still leads to its
        // disposal.
        games.Add(game);
        foreach (var folder in new[] { BlockedWordSet.ContentAdditionsFolder, BlockedWordSet.ContentPackageFolder })
        {
            var from = Path.Combine(GameProgramFixture.RealContent, folder);
            var to = Path.Combine(game.ContentFolder, folder);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        // Marks the tutorial as skipped, so that its windows do not come between the test and the
        // game.
        game.EditStoreBeforeStart(store => store.SetInt(TutorialWindowShowController.Skipped, 1));
        // Runs after the folders are filled and before the start, so a test can still set the
        // language or AfterStart here.
        beforeStart?.Invoke(game);
        game.Start();
        // Tests that open a file at the start turn this off, because they wait for My puzzles to
        // come up and not for a playable level.
        if (untilPlayable) game.RunUntilGameIsInteractive();
        return game;
    }

    /// <summary>
    /// Leaves the Make window open with its result, so that a caller can go on with the Play
    /// button.
    /// </summary>
    private static Puzzle MakeInWindow(GameProgramFixture g)
    {
        g.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        g.Host.StepSeconds(1);
        g.Host.Tap(g.Main.Puzzles!.LobbyMake.GameObject);
        g.RunUntil(() => g.CurrentWindow is UIWindowMakePuzzle, "the Make window did not open: " + g.Describe());
        g.Host.StepSeconds(1);
        var make = g.Main.Puzzles.Make;
        // the title by keyboard: a click gives the field the focus, Backspace clears the suggested title
        g.Host.Tap(make.Title.GameObject);
        while (make.Title.Text.Length > 0) g.Host.PressKey(Key.Backspace);
        g.Host.Type("Pets");
        // the words pasted one a line, then made by Enter in the field
        g.Host.Tap(make.Words.GameObject);
        g.Host.Paste(Words);
        // Choosing the size takes the focus from the words field, so the field is tapped again
        // before Enter, which makes the puzzle only from there.
        g.Host.Tap(make.Sizes[0].GameObject);
        Assert.Equal(PuzzleSize.Small, make.Window.Size);
        g.Host.Tap(make.Words.GameObject);
        g.Host.PressKey(Key.Enter);
        // Made stays null when the words are refused; the window's status then tells the reason in
        // the failure message.
        var made = make.Window.Made;
        Assert.True(made != null, "nothing made: " + make.Window.Status);
        Assert.Equal("Pets", made!.Title);
        // Small is 6 tiles wide, enough for HORSE with its five letters.
        Assert.Equal(6, made.Size);
        Assert.Equal(["BIRD", "CAT", "DOG", "FISH", "HORSE"], made.SortedWords());
        // The status names the number of words placed.
        Assert.Contains("5", make.Window.Status);
        return made;
    }

    [Fact]
    public void A_made_puzzle_plays_on_the_game_screen_keeps_its_found_words_apart_and_is_marked_solved()
    {
        var g = NewGame();
        // The level progress as saved before any puzzle exists; it is compared again after the
        // restart and after solving.
        string progressBefore = new KeyValueStore(g.StoreFile).GetString(GameProgressHolder.GAME_PROGRESS_KEY);
        var made = MakeInWindow(g);

        g.Host.Tap(g.Main.Puzzles!.Make.Play.GameObject);
        // The game screen may already be interactive with an ordinary level, so the kind of level
        // is part of the condition.
        g.RunUntil(() => g.GameIsInteractive && g.Main.Game.Mediator.LevelData is OwnPuzzleLevel, "the puzzle did not start: " + g.Describe());
        var level = (OwnPuzzleLevel)g.Main.Game.Mediator.LevelData!;
        Assert.Equal(made.Id, level.Entry.Puzzle.Id);
        Assert.Equal(made.Letters, level.boardData.letters);
        // Drags the second word and not the first, so that the stored index 1 cannot be mistaken
        // for a default of 0.
        g.DragWord(level.boardData.words[1]);
        Assert.Contains(1, g.Main.Game.Mediator.ModelBoard.FoundWordsIndexes);

        // the found word is kept under the puzzles' own key; the level progress is as it was
        g.Restart();
        g.RunUntilGameIsInteractive();
        // Opened after the restart, so it sees what was really written to the file.
        var store = new KeyValueStore(g.StoreFile);
        Assert.Contains("\"found\":[1]", store.GetString(PuzzleLibrary.StoreKey));
        Assert.Equal(progressBefore, store.GetString(GameProgressHolder.GAME_PROGRESS_KEY));

        g.Facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
        g.Host.StepSeconds(1);
        var screen = g.Main.Puzzles!.MyPuzzles.Screen;
        var entry = Assert.Single(screen.ShownEntries);
        Assert.Equal("Pets", entry.Title.Text);
        Assert.Equal("Not solved yet", entry.Solved.Text);
        g.Host.Tap(entry.Play.GameObject);
        g.RunUntil(() => g.GameIsInteractive && g.Main.Game.Mediator.LevelData is OwnPuzzleLevel, "the puzzle did not start again: " + g.Describe());
        // The found word comes back from the store, since the restarted program has no other trace
        // of it.
        Assert.Contains(1, g.Main.Game.Mediator.ModelBoard.FoundWordsIndexes);
        Assert.Equal("Pets", g.Main.Game.Mediator.LevelData!.topic);

        g.SolveCurrentLevel();
        // The screen counts as open only when the touch locker has let go, because input sent
        // earlier could be swallowed.
        g.RunUntil(() => g.CurrentScreen is UIScreenMyPuzzles && !g.Facade.TouchLockerIsActive, "My puzzles did not open after solving: " + g.Describe());
        Assert.Contains("Pets", screen.Message);
        Assert.Equal("✓ Solved", Assert.Single(screen.ShownEntries).Solved.Text);
        // Solving a puzzle of one's own must not move the level progress either.
        Assert.Equal(progressBefore, new KeyValueStore(g.StoreFile).GetString(GameProgressHolder.GAME_PROGRESS_KEY));
    }

    [Fact]
    public void A_puzzle_shared_as_a_code_is_pasted_on_another_computer_and_plays_there()
    {
        var made = MadeOnAnotherComputer();
        // The code is the only thing that passes from the first game to the second.
        string code = PuzzleText.ToCode(made);

        var other = NewGame();
        other.Facade.ShowUIScreen(UIFragmentName.MyPuzzles, null);
        other.Host.StepSeconds(1);
        var mine = other.Main.Puzzles!.MyPuzzles;
        // An empty list beforehand shows that the entry found below came from the code.
        Assert.Empty(mine.Screen.ShownEntries);
        other.Host.Tap(mine.Code.GameObject);
        other.Host.Paste(code);
        other.Host.Tap(mine.Open.GameObject);
        var entry = Assert.Single(mine.Screen.ShownEntries);
        Assert.Contains("received", entry.Details.Text);
        Assert.Contains("Pets", mine.Screen.Message);

        other.Host.Tap(entry.Play.GameObject);
        other.RunUntil(() => other.GameIsInteractive && other.Main.Game.Mediator.LevelData is OwnPuzzleLevel, "the received puzzle did not start: " + other.Describe());
        // Equal letters mean the same grid, not just a new one made from the same words.
        Assert.Equal(made.Letters, other.Main.Game.Mediator.LevelData!.boardData.letters);
    }

    [Fact]
    public void A_puzzle_file_opened_with_the_program_is_added_to_my_puzzles()
    {
        var made = MadeOnAnotherComputer();
        // A new Guid in the name keeps test runs from meeting each other's files in the shared
        // temporary folder.
        string file = Path.Combine(Path.GetTempPath(), "vantilo-share-" + Guid.NewGuid().ToString("N") + PuzzleText.FileExtension);
        File.WriteAllText(file, PuzzleText.Write(made));
        try
        {
            // AfterStart hands the file to the session as a start with that file would. The test
            // therefore does not wait for a playable level.
            var other = NewGame(g => g.AfterStart = session => session.Puzzles.Open(file), untilPlayable: false);
            other.RunUntil(() => other.CurrentScreen is UIScreenMyPuzzles, "My puzzles did not open for the file: " + other.Describe());
            other.Host.StepSeconds(1);
            var screen = other.Main.Puzzles!.MyPuzzles.Screen;
            Assert.Equal("Pets", Assert.Single(screen.ShownEntries).Title.Text);
            Assert.Contains("Pets", screen.Message);
        }
        finally
        {
            // Deleted in finally, so that a failed assertion leaves nothing behind in the
            // temporary folder.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each row gives a way to damage a valid puzzle text and a part of the message expected for
    /// it. The wrong checksum changes the first six letters of a row and leaves the check line
    /// alone. The last two rows compute the check line again, since otherwise the checksum would
    /// refuse them first and the word and place checks would never be reached.
    /// </summary>
    public static TheoryData<string, Func<Puzzle, string>, string> HostileFiles => new()
    {
        { "oversized", p => PuzzleText.Write(p) + new string('#', 200_000), "too large" },
        { "wrong checksum", p => PuzzleText.Write(p).Replace("row " + p.Letters[..6], "row " + Swapped(p.Letters[..6])), "check does not match" },
        { "a blocked word", p => PuzzleFixtures.Resign(PuzzleText.Write(WithTitle(p, "My " + BlockedWord))), "not allowed" },
        { "words not at their places", p => PuzzleFixtures.Resign(PuzzleFixtures.MoveFirstWord(PuzzleText.Write(p))), "not where" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_puzzle_file_is_refused_with_a_message_and_changes_nothing(string name, Func<Puzzle, string> damage, string message)
    {
        // A fixed seed gives the same grid on each run, so the damage hits the same letters.
        var made = PuzzleFixtures.Make(PuzzleFixtures.Real, "cat, dog, bird, fish, horse", PuzzleSize.Small, seed: 3);
        string file = Path.Combine(Path.GetTempPath(), "vantilo-hostile-" + Guid.NewGuid().ToString("N") + PuzzleText.FileExtension);
        File.WriteAllText(file, damage(made));
        try
        {
            string? storeBefore = null;
            var g = NewGame(game =>
            {
                storeBefore = File.Exists(game.StoreFile) ? File.ReadAllText(game.StoreFile) : "";
                game.AfterStart = session => session.Puzzles.Open(file);
            }, untilPlayable: false);
            g.RunUntil(() => g.CurrentScreen is UIScreenMyPuzzles, $"{name}: My puzzles did not open: " + g.Describe());
            var screen = g.Main.Puzzles!.MyPuzzles.Screen;
            Assert.Contains(message, screen.Message);
            // The refusal must not show the player the very word it refuses.
            Assert.DoesNotContain(BlockedWord, screen.Message, StringComparison.OrdinalIgnoreCase);
            Assert.Empty(screen.ShownEntries);
            // The list on the screen could be empty while the file was saved all the same, so the
            // puzzles' key in the store is looked at too.
            Assert.Empty(new KeyValueStore(g.StoreFile).GetString(PuzzleLibrary.StoreKey));
            Assert.NotNull(storeBefore);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Both languages run once with a good file and once with a damaged one, because the message is
    /// the part that depends on the language.
    /// </summary>
    [Theory]
    [InlineData("English", false, "Fruit is in your puzzles. Play it!")]
    [InlineData("English", true, "its check does not match")]
    [InlineData("German", false, "Fruit steht jetzt in deinen Rätseln")]
    [InlineData("German", true, "seine Prüfsumme stimmt nicht")]
    public void A_file_handed_over_while_a_level_is_played_opens_my_puzzles_as_a_start_with_it_would(string language, bool damaged, string message)
    {
        var made = PuzzleFixtures.Make(PuzzleFixtures.Real, "cat, dog, bird, fish, horse", PuzzleSize.Small, seed: 3);
        string text = PuzzleText.Write(made);
        string file = Path.Combine(Path.GetTempPath(), "vantilo-handed-" + Guid.NewGuid().ToString("N") + PuzzleText.FileExtension);
        // Only the title line changes, from Fruit to Fruity. The check line still belongs to the
        // old text, so the file fails on its checksum.
        File.WriteAllText(file, damaged ? text.Replace("title Fruit", "title Fruity", StringComparison.Ordinal) : text);
        try
        {
            // Set inside the callback, because the channel needs the game's data folder and must
            // listen before anything is sent.
            InstanceChannel? channel = null;
            var g = NewGame(game =>
            {
                game.EditStoreBeforeStart(store => store.SetString(Vantilo.Game.Flow.KeyValueLanguageStore.KEY, language));
                game.AfterStart = session =>
                {
                    channel = InstanceChannel.TryListen(game.DataFolder);
                    session.Puzzles.OpenHandedOver(channel!, game.World);
                };
            });
            // Closes the channel when the try block ends, before the file is deleted.
            using var open = channel;
            // The starting point matters: the player is on the game screen when the file arrives.
            Assert.IsType<UIScreenGame>(g.CurrentScreen);
            var platform = (Vantilo.Host.App.RecordingPlatform)g.World.Platform;

            // Plays the part of a second start of the program: it finds the running one by the
            // data folder and passes the path on. Taken means that the running one accepted it.
            Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(g.DataFolder, file));
            // The file is opened only as the program's frames go on, so the screen has to be
            // waited for.
            g.RunUntil(() => g.CurrentScreen is UIScreenMyPuzzles, "My puzzles did not open for the file: " + g.Describe());
            g.Host.StepSeconds(1);

            var screen = g.Main.Puzzles!.MyPuzzles.Screen;
            Assert.Contains(message, screen.Message);
            // The window comes to the front exactly once, for a good file as for a damaged one.
            Assert.Equal(1, platform.Raised);
            if (damaged)
            {
                Assert.Empty(screen.ShownEntries);
                Assert.Empty(new KeyValueStore(g.StoreFile).GetString(PuzzleLibrary.StoreKey));
            }
            else
            {
                Assert.Equal("Fruit", Assert.Single(screen.ShownEntries).Title.Text);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Presses the pad's arrows until the focus ring is on <paramref name="target"/>, each press the way it lies.</summary>
    private static void RingTo(GameProgramFixture g, Button target)
    {
        // At most 60 presses, so that a ring going round in circles ends in the assertion below
        // and not in an endless loop.
        for (int guard = 0; guard < 60 && g.World.Focus.Focused != target; guard++)
        {
            var from = g.World.Focus.Focused;
            // With no ring yet there is no place to measure from; a first press gives it one, and
            // the loop looks again.
            if (from == null)
            {
                g.Host.PressButton(PadButton.Down);
                continue;
            }
            var d = target.RectTransform.WorldRect.Center - from.RectTransform.WorldRect.Center;
            // Goes along the longer distance first, and up or down when both are equal; Y grows
            // upwards. A target 30 to the right and 80 below gives Down.
            var pad = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? (d.Y > 0 ? PadButton.Up : PadButton.Down) : (d.X > 0 ? PadButton.Right : PadButton.Left);
            g.Host.PressButton(pad);
            // A press that leaves the ring where it was would be repeated without end, so it fails
            // at once and names the direction.
            if (g.World.Focus.Focused == from)
                Assert.Fail($"the pad's {pad} did not move the ring from {from.GameObject} towards {target.GameObject}: " + g.Describe());
        }
        Assert.True(g.World.Focus.Focused == target, $"the ring did not reach {target.GameObject}, it is on {g.World.Focus.Focused?.GameObject}");
    }

    /// <summary>
    /// Presses A only after the ring has arrived, since A acts on the button that has the focus.
    /// </summary>
    private static void PadPress(GameProgramFixture g, Button target)
    {
        RingTo(g, target);
        g.Host.PressButton(PadButton.A);
    }

    private static void PadArrows(GameProgramFixture g, IEnumerable<Key> arrows)
    {
        // Whatever is not Up, Down or Left becomes Right, so only arrow keys may be passed in.
        foreach (var arrow in arrows)
            g.Host.PressButton(arrow switch { Key.Up => PadButton.Up, Key.Down => PadButton.Down, Key.Left => PadButton.Left, _ => PadButton.Right });
    }

    /// <summary>
    /// The German row takes letters outside ASCII through the whole way: "fuß" is typed with ß and
    /// stands in the grid as FUSS, one letter longer.
    /// </summary>
    [Theory]
    [InlineData("English", "cat,dog,bird", new[] { "BIRD", "CAT", "DOG" })]
    [InlineData("German", "bär,fuß,tür", new[] { "BÄR", "FUSS", "TÜR" })]
    public void A_puzzle_is_made_and_played_with_the_pad_alone(string language, string typed, string[] gridWords)
    {
        var g = NewGame(game => game.EditStoreBeforeStart(store => store.SetString(Vantilo.Game.Flow.KeyValueLanguageStore.KEY, language)));
        g.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        g.Host.StepSeconds(1);
        var parts = g.Main.Puzzles!;
        PadPress(g, parts.LobbyMake);
        g.RunUntil(() => g.CurrentWindow is UIWindowMakePuzzle && !g.Facade.TouchLockerIsActive, "the Make window did not open by the pad: " + g.Describe());
        var make = parts.Make;
        var keyboard = make.Keyboard.Keyboard;

        // the field's ABC button opens the on-screen keyboard, with the ring on its first letter
        PadPress(g, make.TypeWords);
        Assert.True(keyboard.IsOpen, "A on ABC opened no keyboard");
        Assert.Same(make.Words, keyboard.Target);
        // Only the keys that the language needs are active; the others are hidden and not counted.
        Assert.Equal(PuzzleWordsInput.TypedLetters(language).Length, make.Keyboard.Letters.Count(k => k.GameObject.ActiveSelf));
        Assert.Same(make.Keyboard.Letters[0], g.World.Focus.Focused);
        // The extra x is there to be taken back with Y further down.
        foreach (char c in typed + "x")
        {
            // The keys are found by their capital letter, and ß stays ß because it has no single
            // capital in the invariant culture. The comma has a key of its own.
            var key = c == ',' ? make.Keyboard.Comma : make.Keyboard.Letters[keyboard.Letters.IndexOf(char.ToUpperInvariant(c))];
            PadPress(g, key);
        }
        // The letters are looked up as capitals but reach the words field as small ones.
        Assert.Equal(typed + "x", make.Words.Text);
        Assert.EndsWith("x" + Vantilo.Host.UI.TextField.Caret, make.Keyboard.Preview.Text);
        // Y takes the last letter back, B closes the keyboard and leaves the window open with the ring back on ABC
        g.Host.PressButton(PadButton.Y);
        Assert.Equal(typed, make.Words.Text);
        g.Host.PressButton(PadButton.B);
        // Gives the program two frames to close the keyboard and move the ring back before both
        // are checked.
        g.Host.StepFrames(2);
        Assert.False(keyboard.IsOpen);
        Assert.IsType<UIWindowMakePuzzle>(g.CurrentWindow);
        Assert.Same(make.TypeWords, g.World.Focus.Focused);

        PadPress(g, make.Make);
        var made = make.Window.Made;
        Assert.True(made != null, "nothing made: " + make.Window.Status);
        Assert.Equal(gridWords, made!.SortedWords());

        PadPress(g, make.Play);
        g.RunUntil(() => g.GameIsInteractive && g.Main.Game.Mediator.LevelData is OwnPuzzleLevel, "the made puzzle did not start by the pad: " + g.Describe());
        var board = g.Main.Game.Board;
        var cursor = board.GameObject.GetComponent<BoardKeyboard>()!;
        var model = g.Main.Game.Mediator.ModelBoard;
        var words = g.Main.Game.Mediator.LevelData!.boardData.words;
        int width = model.HorizontalSize;
        for (int w = 0; w < words.Count; w++)
        {
            // After a found word the grid is locked for a while. After the last one the screen
            // changes instead, so either state ends the wait.
            g.RunUntil(() => g.GameIsInteractive || g.CurrentScreen is UIScreenMyPuzzles, "the grid did not take the pad again: " + g.Describe());
            int first = words[w].letterIndexesOnBoard[0], last = words[w].letterIndexesOnBoard[^1];
            // The way starts where the cursor stands, which after the first word is the end of the
            // word before.
            PadArrows(g, Vantilo.Game.Tests.Gameplay.KeyboardPlayer.ArrowsBetween(cursor.CursorIndex, first, width));
            // The first A begins the selection at the word's first tile and the second one closes
            // it at the last.
            g.Host.PressButton(PadButton.A);
            PadArrows(g, Vantilo.Game.Tests.Gameplay.KeyboardPlayer.ArrowsBetween(first, last, width));
            g.Host.PressButton(PadButton.A);
            // The last word is left out because it solves the puzzle and ends the level; the
            // solved mark below stands for it.
            Assert.True(w == words.Count - 1 || model.FoundWordsIndexes.Contains(w), $"word {w} not found by the pad: " + g.Describe());
        }
        g.RunUntil(() => g.CurrentScreen is UIScreenMyPuzzles && !g.Facade.TouchLockerIsActive, "My puzzles did not open after solving: " + g.Describe());
        // Compared through its localization key, so that one assertion serves both languages.
        Assert.Equal(Localize.Text(UIScreenMyPuzzles.SOLVED_KEY), Assert.Single(parts.MyPuzzles.Screen.ShownEntries).Solved.Text);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Narrow and wide windows are laid out differently, but the order of the Tab key must lead
    /// through the entries first in each of them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // two columns: the fields and choices on the left, making on the right
    [InlineData(1920, 1080)]
    public void Tab_goes_through_the_fields_and_choices_before_the_make_button_upright_and_wide(int width, int height)
    {
        var g = NewGame();
        // Resized before the window opens, so that it is built for this size.
        g.Host.Resize(width, height);
        g.Facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
        g.RunUntil(() => g.CurrentWindow is UIWindowMakePuzzle && !g.Facade.TouchLockerIsActive, "no Make window: " + g.Describe());
        var make = g.Main.Puzzles!.Make;
        g.World.Focus.Focus(make.Title);

        var order = new List<Button>();
        // Collects the stops until the make button turns up, with 40 as the limit in case it never
        // does.
        for (int i = 0; i < 40 && !order.Contains(make.Make); i++)
        {
            g.Host.PressKey(Key.Tab);
            order.Add(g.World.Focus.Focused!);
        }
        Assert.Contains(make.Make, order);
        int makeAt = order.IndexOf(make.Make);
        foreach (var before in new[] { make.TypeTitle, make.Words, make.TypeWords }.Concat(make.Sizes).Concat(make.Directions))
        {
            int at = order.IndexOf(before);
            // IndexOf gives -1 for a button that was never reached, which would pass as lying
            // before the make button, so it is ruled out first.
            Assert.True(at >= 0 && at < makeAt, $"{before.GameObject.Name} at {at}, the make button at {makeAt}: {string.Join(", ", order.Select(b => b.GameObject.Name))}");
        }
    }

    [Fact]
    public void The_on_screen_keyboard_types_a_title_by_pointer_and_the_fields_keyboard_typing_goes_on_after_it()
    {
        var g = NewGame();
        g.Facade.ShowUIWindow(UIFragmentName.MakePuzzle, null);
        g.RunUntil(() => g.CurrentWindow is UIWindowMakePuzzle && !g.Facade.TouchLockerIsActive, "no Make window: " + g.Describe());
        var make = g.Main.Puzzles!.Make;
        // Removes the suggested title, so that only the typed letters remain to be compared.
        make.Title.Text = "";
        g.Host.Tap(make.TypeTitle.GameObject);
        var keys = make.Keyboard;
        Assert.True(keys.Keyboard.IsOpen);
        // Opened by the pointer the keyboard shows no focus ring; opened by the pad it puts one on
        // its first letter.
        Assert.Null(g.World.Focus.Focused);
        // the window behind is out of the pointer's reach
        g.Host.Tap(make.Make.GameObject);
        // No puzzle and no status text: the tap did not even start an attempt that was then
        // refused.
        Assert.Null(make.Window.Made);
        Assert.Equal("", make.Window.Status);

        Button Letter(char c) => keys.Letters[keys.Keyboard.Letters.IndexOf(c)];
        // The X is typed and deleted again. The keys carry capitals only, yet the title becomes
        // "Pet Show", with a capital at the start of each word.
        foreach (var key in new[] { Letter('P'), Letter('E'), Letter('T'), keys.Space, Letter('S'), Letter('X'), keys.Delete, Letter('H'), Letter('O'), Letter('W') })
            g.Host.Tap(key.GameObject);
        Assert.Equal("Pet Show", make.Title.Text);
        g.Host.Tap(keys.Done.GameObject);
        Assert.False(keys.Keyboard.IsOpen);

        // the field itself still takes the keyboard
        g.Host.Tap(make.Title.GameObject);
        // Typing goes on at the end of the text: "s!" is added and Backspace takes the exclamation
        // mark away.
        g.Host.Type("s!");
        g.Host.PressKey(Key.Backspace);
        Assert.Equal("Pet Shows", make.Title.Text);
        Assert.Empty(g.Errors);
    }

    // A word of the real English list, read at run time so that no such word is written here.
    private static readonly string BlockedWord = Vantilo.Game.Core.Grids.BlockedWordSet
        .Load(new Vantilo.Host.Resources.ContentResources(GameProgramFixture.RealContent), LanguageAlphabet.EnglishName)
        .Words.First(w => w.Length is >= 4 and <= 8);

    /// <summary>
    /// Keeps the language, letters and words, so that only the title can be the reason for a
    /// refusal.
    /// </summary>
    private static Puzzle WithTitle(Puzzle p, string title) => new(title, p.Language, p.Size, p.Letters, p.Words);

    /// <summary>
    /// Moves the first letter to the end, so ABCDEF becomes BCDEFA. A row of one repeated letter
    /// would stay the same, so a row of Q is given instead.
    /// </summary>
    private static string Swapped(string row) => row[1..] + row[0] == row ? new string('Q', row.Length) : row[1..] + row[0];
}
