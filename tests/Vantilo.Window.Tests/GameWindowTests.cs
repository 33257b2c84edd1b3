using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// The program started with no scene option runs the game in a real window: with --local-server it starts the server
/// program as its child, gets the server time, passes the splash and opens the first level, whose letter grid shows on the screenshot. Its lobby
/// scene, in a window wider than tall, shows the lobby's wide arrangement.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    private readonly WindowRuns _runs;

    public GameWindowTests(WindowRuns runs) => _runs = runs;

    [Fact]
    public void Log_shows_the_local_server_answering_the_first_time_request_and_the_first_level_starting()
    {
        _runs.Game.Screenshot();
        var log = File.ReadAllText(_runs.Game.LogFile);
        Assert.Contains("server: local server listening at http://127.0.0.1:", log);
        Assert.Contains("the local server answered the first time request", log);
        Assert.Contains("StartLevel 1", log);
        // asked to end by SIGTERM, it quit as from a closed window: the frame loop ended and the screenshot was taken
        Assert.Contains("screenshot: ", log);
        Assert.Contains("Vantilo quits after", log);
        Assert.DoesNotContain("authToken", log);
        Assert.DoesNotContain("vantilo-dev-token", log);
        // without a sound device the audio library's own error lines are kept off the console: one log line says it
        Assert.DoesNotContain("ALSA lib", _runs.Game.Result.Output);
    }

    [Fact]
    public void Window_gives_the_window_system_its_icon()
    {
        _runs.Game.Screenshot();
        Assert.Contains("Icon (128 x 128)", _runs.GameIcon);
    }

    [Fact]
    public void The_local_server_uses_its_own_owner_only_token_and_the_log_never_shows_it()
    {
        _runs.Game.Screenshot();
        var tokenFile = Path.Combine(Path.GetDirectoryName(_runs.Game.LogFile)!, "server", "access-token");
        var token = File.ReadAllText(tokenFile);

        Assert.True(token.Length >= 40, "a random token of 32 bytes");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        Assert.DoesNotContain(token, File.ReadAllText(_runs.Game.LogFile));
        // only its warnings and errors reach the game's log
        Assert.DoesNotContain("Vantilo server listening", File.ReadAllText(_runs.Game.LogFile));
        // the game was accepted with it
        Assert.Contains("the local server answered the first time request", File.ReadAllText(_runs.Game.LogFile));
    }

    [Fact]
    public void The_local_server_ends_with_the_game()
    {
        _runs.Game.Screenshot();
        var line = File.ReadAllLines(_runs.Game.LogFile).Single(l => l.Contains("server: local server listening at", StringComparison.Ordinal));
        var pid = int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"\(process (\d+)\)").Groups[1].Value);
        // the game waited for its child before it exited
        Assert.False(Directory.Exists($"/proc/{pid}") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal),
            $"the local server (process {pid}) still runs after the game quit");
    }

    [Fact]
    public void Every_frame_is_drawn_while_the_level_animates_and_still_frames_are_skipped()
    {
        _runs.Game.Screenshot();
        const string prefix = "drawn/run per second: ";
        var line = File.ReadAllLines(_runs.Game.LogFile).Last(l => l.Contains(prefix, StringComparison.Ordinal));
        var seconds = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ')
            .Select(p => p.Split('/')).Select(p => (Drawn: int.Parse(p[0]), Run: int.Parse(p[1]))).ToArray();
        // the splash, the level's entrance and the tutorial pointer move for whole seconds: none of their frames is left out
        Assert.Contains(seconds, s => s.Run >= 10 && s.Drawn == s.Run);
        // the splash's logo time shows a still picture: most of its frames are not drawn again
        Assert.Contains(seconds, s => s.Run >= 10 && s.Drawn * 2 <= s.Run);
    }

    [Fact]
    public void The_title_picture_is_kept_at_the_size_the_splash_draws_it_not_at_its_own()
    {
        _runs.Game.Screenshot();
        var line = File.ReadAllLines(_runs.Game.LogFile).Single(l => l.Contains("texture: 'title.png' kept at", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(line, @"kept at (\d+)x(\d+) of (\d+)x(\d+)");
        Assert.True(m.Success, line);
        int w = int.Parse(m.Groups[1].Value), h = int.Parse(m.Groups[2].Value);
        Assert.Equal((1200, 600), (int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value)));
        // the splash draws it 1400 canvas units wide, 492 pixels in a 960 pixels high window: a little room above that
        float drawn = Vantilo.Game.Layouts.SplashLayout.LOGO_WIDTH * 960f / 2732f;
        Assert.InRange(w, drawn, drawn * 1.3f);
        Assert.InRange(h, w / 2 - 1, w / 2 + 1);
    }

    [Fact]
    public void Font_sizes_that_are_only_measured_get_no_atlas()
    {
        _runs.Game.Screenshot();
        var line = File.ReadAllLines(_runs.Game.LogFile).Last(l => l.Contains("font atlases drawn from", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(line, @"text: (\d+) font atlases drawn from, (\d+) font sizes measured");
        Assert.True(m.Success, line);
        int atlases = int.Parse(m.Groups[1].Value), measured = int.Parse(m.Groups[2].Value);
        // labels that shrink to fit measure many sizes and are drawn at few of them
        Assert.True(atlases > 0 && atlases < measured, line);
    }

    [Fact]
    public void First_level_shows_white_letter_tiles_with_dark_letters_on_the_dark_background()
    {
        var shot = _runs.Game.Screenshot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // the background at the left edge, half way down, is the deep blue-violet of the palette
        var (r, g, b) = shot[3, 480];
        Assert.True(b > r && b > g && r + g + b < 3 * 110, $"background pixel {(r, g, b)} is not deep blue-violet");

        // the grid: many white tile pixels and dark letter pixels in the upper middle of the screen
        int white = 0, ink = 0;
        for (int y = 150; y < 650; y++)
            for (int x = 20; x < 520; x++)
            {
                var p = shot[x, y];
                if (p.R > 235 && p.G > 235 && p.B > 235) white++;
                else if (p.R < 90 && p.G < 90 && p.B < 140 && p.B > p.R) ink++;
            }
        Assert.True(white > 40_000, $"only {white} white tile pixels in the grid area");
        Assert.True(ink > 1_000, $"only {ink} dark letter pixels in the grid area");
    }

    [Fact]
    public void A_word_is_found_by_two_clicks_whose_press_and_release_fall_between_two_frames()
    {
        var shot = _runs.Clicks.Screenshot();
        Assert.Contains("input: mouse presses counted", File.ReadAllText(_runs.Clicks.LogFile));
        foreach (var (x, y) in WindowRuns.FirstWordTiles)
        {
            var (r, g, b) = shot[x - 40, y];
            Assert.True(g > 150 && g > r + 60 && g > b + 20, $"tile at ({x},{y}) is {(r, g, b)}, not the found green");
        }
    }

    [Fact]
    public void A_word_is_found_with_the_mouse_and_its_tiles_turn_green()
    {
        var shot = _runs.Mouse.Screenshot();
        foreach (var (x, y) in WindowRuns.FirstWordTiles)
        {
            // the tile's left part, clear of the letter: green when the word is found, white before
            var (r, g, b) = shot[x - 40, y];
            Assert.True(g > 150 && g > r + 60 && g > b + 20, $"tile at ({x},{y}) is {(r, g, b)}, not the found green");
        }
        var (ox, oy) = WindowRuns.TileOutsideFirstWord;
        var (wr, wg, wb) = shot[ox - 40, oy]; // a tile outside the word stays white
        Assert.True(wr > 235 && wg > 235 && wb > 235, $"the untouched tile is {(wr, wg, wb)}, not white");

        // the word's capsule: its colour on the line between the word's tiles, in the gap at the first tile's edge
        var mark = Vantilo.Game.Layouts.Palette.WordMarks[0];
        var tiles = WindowRuns.FirstWordTiles;
        bool Near((byte R, byte G, byte B) p) =>
            Math.Abs(p.R - mark.R8) <= 30 && Math.Abs(p.G - mark.G8) <= 30 && Math.Abs(p.B - mark.B8) <= 30;
        int marked = 0;
        for (int i = 0; i + 1 < tiles.Length; i++)
        {
            // across the gap between two tiles of the word (at right angles to the word) lies the capsule's side
            int gx = (tiles[i].X + tiles[i + 1].X) / 2, gy = (tiles[i].Y + tiles[i + 1].Y) / 2;
            bool across = tiles[i].Y == tiles[i + 1].Y; // a row: look up and down; otherwise left and right
            for (int d = -75; d <= 75; d++)
            {
                if (!Near(across ? shot[gx, gy + d] : shot[gx + d, gy])) continue;
                marked++;
                break;
            }
        }
        // the level's word-showing pointer (a pale disc) may cover one gap
        Assert.True(marked >= Math.Max(1, tiles.Length - 2), $"the capsule's colour {mark} shows at only {marked} of the word's gaps");
    }

    [Fact]
    public void A_fresh_start_completes_the_first_level_with_keys_alone()
    {
        var run = _runs.Keys;
        var shot = run.Screenshot();
        var analytics = Path.Combine(run.DataFolder, "analytics.jsonl");
        Assert.True(File.Exists(analytics), "no analytics log was written");
        var events = File.ReadAllText(analytics);
        Assert.Contains("\"LevelCompleted\"", events);
        // the level-complete window is up: its white panel covers the lower middle of the screen
        var (r, g, b) = shot[80, 640];
        Assert.True(r > 235 && g > 235 && b > 235, $"the middle of the screen is {(r, g, b)}, not the level-complete window");
    }

    [Fact]
    public void In_a_wide_window_the_lobby_has_its_title_on_the_left_and_its_buttons_on_the_right()
    {
        var shot = _runs.WideLobby.Screenshot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var play = Vantilo.Game.Layouts.Look.Normal.Selection;
        bool IsPlay((byte R, byte G, byte B) p) => Math.Abs(p.R - play.R8) <= 12 && Math.Abs(p.G - play.G8) <= 12 && Math.Abs(p.B - play.B8) <= 12;
        bool IsTile((byte R, byte G, byte B) p) => p.R > 235 && p.G > 235 && p.B > 235;
        // counted per half of the width: the title's white tiles on the left, the orange play button on the right (the
        // title's orange band is smaller); a centred upright column would split both evenly
        var tiles = new int[2];
        var orange = new int[2];
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (IsTile(p)) tiles[x * 2 / shot.Width]++;
                else if (IsPlay(p)) orange[x * 2 / shot.Width]++;
            }
        Assert.True(tiles[0] > 5_000 && tiles[0] > 3 * tiles[1], $"white title tile pixels per half: {string.Join(", ", tiles)}");
        Assert.True(orange[1] > 10_000 && orange[1] > 2 * orange[0], $"play button pixels per half: {string.Join(", ", orange)}");
    }

    [Fact]
    public void High_contrast_switched_on_in_the_running_window_repaints_what_is_open_in_its_colours()
    {
        var run = _runs.Contrast;
        var shot = run.Screenshot();
        Assert.Contains("\"HighContrast\": 1", File.ReadAllText(Path.Combine(run.DataFolder, "prefs.json")));
        // the answer pointer switch's "On" face in the high-contrast green, none in the normal one
        static bool Near((byte R, byte G, byte B) p, Vantilo.Host.Rendering.Color c) =>
            Math.Abs(p.R - c.R8) <= 10 && Math.Abs(p.G - c.G8) <= 10 && Math.Abs(p.B - c.B8) <= 10;
        int high = 0, normal = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (Near(p, Vantilo.Game.Layouts.Look.HighContrast.Found)) high++;
                else if (Near(p, Vantilo.Game.Layouts.Look.Normal.Found)) normal++;
            }
        Assert.True(high > 3_000, $"{high} pixels in the high-contrast green");
        Assert.True(normal < 200, $"{normal} pixels still in the normal green");
    }
}
