/*
 * Runs the real game, a bare level and a bare wheel with reduced motion on and off, and compares
 * where things are. The first theory starts one animation per case through MovingPart.Start, then
 * samples its pose at three moments: with the setting on all three must match, with it off at
 * least one must differ. The pointer test counts frames spent between letters, and the wheel test
 * repeats one seeded spin to show that only the path changes, not the prize. The setting has to be
 * in place before the animation starts.
 */
using System.Numerics;
using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Settings;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

/// <summary>
/// With reduced motion on, nothing slides, scales, spins or bounces: each animated part is where its animation
/// ends (or at rest) from the first frame and stays there; with it off the same part is seen moving.
/// </summary>
[Collection("game program")]
public sealed class ReducedMotionTests
{
    /// <summary>Starts one animation in a running game and names the part it moves.</summary>
    public sealed record MovingPart(string Name, Func<GameProgramFixture, RectTransform> Start)
    {
        /// <summary>
        /// The theory case is shown by this text, so a failing row reads as the part's description
        /// instead of the record's full member list.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each Start has to return with its animation only just begun, because the test takes its
    /// first sample two frames later. It returns the rect that itself moves, which may be a child
    /// such as the hint button's icon.
    /// </summary>
    private static readonly MovingPart[] Parts =
    {
        new("a window scaling in", g =>
        {
            g.Facade.ShowUIWindow(UIFragmentName.Piggy, null);
            return g.CurrentWindow!.RectTransform;
        }),
        new("a message sliding in from the top", g =>
        {
            g.Facade.ShowUIToast(UIFragmentName.ToastInfo, "you have to connect to the Internet");
            return g.Main.Layers.ToastInfo.RectTransform;
        }),
        new("the hint bulb pulsing", g =>
        {
            var animator = g.Main.Game.HintButton.GameObject.GetComponent<Vantilo.Host.UI.Animator>()!;
            animator.SetTrigger(UIVariableWidgetHint.CALL_TRIGGER);
            return g.Main.Game.HintButton.GameObject.Find("Icon")!.Rect;
        }),
        new("the gift shaking and swelling", g =>
        {
            g.Facade.ShowUIWindow(UIFragmentName.FreeGift, null);
            // A second of game time passes before the gift is opened, so the samples begin with
            // the opening and not with the window's arrival.
            g.Host.StepSeconds(1);
            var window = (UIWindowFreeGift)g.CurrentWindow!;
            window.OnOpenClick();
            return window.giftAnimator!.RectTransform;
        }),
        new("the loading coin turning", g =>
        {
            g.Main.Layers.Loader.SetActive(true);
            return g.Main.Layers.Loader.GetComponentInChildren<Vantilo.Game.Layouts.LoaderSpinner>()!.RectTransform;
        }),
    };

    public static TheoryData<MovingPart, bool> Cases()
    {
        var data = new TheoryData<MovingPart, bool>();
        foreach (var part in Parts)
        {
            data.Add(part, true);
            data.Add(part, false);
        }
        return data;
    }

    /// <summary>
    /// Tuples compare component by component and exactly, so a change in position, scale or
    /// rotation alone is enough to count as movement.
    /// </summary>
    private static (Vector2 Position, Vector2 Scale, float Rotation) Pose(RectTransform r) => (r.AnchoredPosition, r.LocalScale, r.Rotation);

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_reduced_motion_a_moving_part_is_at_its_end_at_once_without_it_moves(MovingPart part, bool reduced)
    {
        using var game = new GameProgramFixture();
        game.RunUntilLevelIsPlayable();
        game.Session.Accessibility.ReducedMotion = reduced;
        var rect = part.Start(game);
        // The samples fall about 0.03 s, 0.18 s and 1.68 s after the start: two frames, then 0.15
        // s more, then 1.5 s more.
        game.Host.StepFrames(2);
        var early = Pose(rect);
        game.Host.StepSeconds(0.15);
        var later = Pose(rect);
        game.Host.StepSeconds(1.5);
        var settled = Pose(rect);
        if (reduced)
        {
            Assert.Equal(settled, early);
            Assert.Equal(settled, later);
        }
        else Assert.True(early != later || early != settled, $"{part.Name} did not move: {early}");
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_idle_answer_pointer_jumps_from_letter_to_letter_with_reduced_motion_and_travels_without(bool reduced)
    {
        using var game = new GameFixture(packs: new[] { 10, 10 });
        var options = new AccessibilityOptions(game.Store);
        options.Apply(game.World);
        game.Parts.TutorialShowWords.accessibility = options;
        game.SetPosition(1, 8);
        options.ReducedMotion = reduced;
        game.Open(1, 8);
        var pointer = game.Parts.TutorialShowWords.pointer!;
        Assert.True(game.Host.StepUntil(() => pointer.GameObject.ActiveSelf, 60 * 8), "no idle pointer");
        // The centres are read once, so the check relies on the tiles standing still while the
        // pointer is watched.
        var centres = game.Grid.Tiles.Select(t => t.RectTransform.WorldRect.Center).ToList();
        int between = 0;
        for (int frame = 0; frame < 120 && pointer.GameObject.ActiveSelf; frame++)
        {
            var at = pointer.WorldRect.Center;
            // A frame counts as travel when even the nearest letter centre is more than one unit
            // away; smaller offsets are taken as standing on the letter.
            if (centres.Min(c => Vector2.Distance(c, at)) > 1f) between++;
            game.Host.StepFrames();
        }
        if (reduced) Assert.Equal(0, between);
        else Assert.True(between > 0, "the pointer never travelled between letters");
    }

    [Fact]
    public void With_reduced_motion_the_wheel_turns_briefly_straight_to_the_same_prize()
    {
        var prizes = new List<int>();
        var turns = new List<float>();
        // The full spin runs first, so index 0 of both lists is the full spin and index 1 the calm
        // one.
        foreach (bool reduced in new[] { false, true })
        {
            using var host = new HeadlessHost();
            host.World.Tweens.ReducedMotion = reduced;
            var o = new SceneObject(host.World, "Wheel");
            // The object stays off until its eight prizes and the wheel are attached, so the wheel
            // is first activated with its prizes in place.
            o.SetActive(false);
            foreach (var c in new[] { 10, 20, 30, 40, 50, 60, 70, 80 })
                new SceneObject("Prize" + c, o).AddComponent(new RewardUI { reward = new RewardEntity(RewardAssets.Coin, c) });
            var wheel = o.AddComponent<SpinWheel>();
            o.SetActive(true);
            // A new generator with the same seed for each pass makes both spins draw the same
            // numbers; otherwise equal prizes would prove nothing.
            SpinWheel.RandomSource = new Random(77);
            IReward? handed = null;
            wheel.SpinFinished += r => handed = r;
            wheel.Spin();
            float duration = wheel.LastPath.Amount / wheel.speed;
            // The calm spin is capped in time, so the wait is the shorter of the two durations,
            // plus the delay before SpinFinished and a 0.1 s margin.
            if (reduced) duration = Math.Min(duration, SpinWheel.CALM_SPIN_TIME);
            host.StepSeconds(duration + SpinWheel.FINISH_DELAY + 0.1);
            Assert.NotNull(handed);
            prizes.Add(((RewardEntity)handed!).value);
            turns.Add(wheel.LastPath.Amount);
            // Both angles are normalized first, because the wheel may have made several whole
            // turns before stopping at the prize.
            Assert.Equal(SpinPath.Normalized(wheel.PrizeAngle(wheel.itemNumber)), SpinPath.Normalized(o.Rect.Rotation), 2);
        }
        Assert.Equal(prizes[0], prizes[1]);
        Assert.True(turns[0] >= SpinWheel.MIN_CYCLES * 360f, $"the full spin turned {turns[0]}");
        Assert.True(turns[1] < 360f, $"the calm spin turned {turns[1]}");
    }
}
