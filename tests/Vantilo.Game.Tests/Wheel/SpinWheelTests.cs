/*
 * Tests the spin wheel alone on a headless host, from the placing of its prizes to the handing out
 * of a reward. The private Wheel helper assembles each wheel while it is inactive and then
 * activates it, with an optional ProbableItemsGroup for weighted draws. GetTargetAngle draws a
 * prize into itemNumber and returns its angle, SpinPath turns that into a rotation path, and Spin
 * plays the path over time. Tests whose outcome depends on chance set the static
 * SpinWheel.RandomSource to a seeded Random first.
 */
using System.Numerics;
using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;

namespace Vantilo.Game.Tests.Wheel;

/// <summary>The wheel on its own: prize placement, the landing arithmetic, the weighted draw and a whole spin.</summary>
public sealed class SpinWheelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a host
    /// or a wheel.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A wheel with one coin prize per amount (and a plain child that is no prize), created at once.</summary>
    private SpinWheel Wheel(int[] coins, float[]? chances = null, Action<SpinWheel>? configure = null)
    {
        var o = new SceneObject(host.World, "Wheel");
        // Kept inactive until prizes, chances and configuration are in place, so the activation at
        // the end finds a complete wheel.
        o.SetActive(false);
        o.Rect.SetSize(900, 900);
        _ = new SceneObject("Face", o);
        foreach (var c in coins)
            new SceneObject("Prize" + c, o).AddComponent(new RewardUI { reward = new RewardEntity(RewardAssets.Coin, c) });
        var wheel = o.AddComponent<SpinWheel>();
        configure?.Invoke(wheel);
        if (chances != null)
        {
            var group = new ProbableItemsGroup();
            // Child 0 is the plain Face object, so prize i is child i + 1.
            for (int i = 0; i < coins.Length; i++) group.participants.Add(o.GetChild(i + 1));
            group.probs.AddRange(chances);
            o.AddComponent(group);
        }
        o.SetActive(true);
        return wheel;
    }

    [Theory]
    [InlineData(8, 45f)]
    [InlineData(7, 51f)] // whole-number division: not 51.43
    [InlineData(6, 60f)]
    [InlineData(1, 360f)]
    [InlineData(0, 0f)]
    public void The_angle_between_prizes_is_360_divided_by_their_count_in_whole_numbers(int count, float angle)
    {
        // A count of 0 gives an empty array, and the angle must then be 0 instead of a division by
        // zero.
        var wheel = Wheel(Enumerable.Range(1, count).ToArray());
        Assert.Equal(count, wheel.prizes.Count);
        Assert.Equal(angle, wheel.anglePerItem);
    }

    [Fact]
    public void Prizes_are_the_children_with_a_reward_display_placed_clockwise_from_the_top_facing_outwards()
    {
        var wheel = Wheel(new[] { 10, 20, 30, 40, 50, 60, 70, 80 });
        Assert.Equal(new[] { 10, 20, 30, 40, 50, 60, 70, 80 }, wheel.prizes.Select(p => ((RewardEntity)p.Reward).value));

        var top = wheel.prizes[0].RectTransform;
        Assert.Equal(0f, top.Rotation);
        Assert.Equal(0f, top.AnchoredPosition.X, 3);
        // Each position checked here is 375 from the centre. Rotations grow counter-clockwise, so
        // prize 3, at 3 × 45 = 135 degrees clockwise, has rotation -135 and lies at about (265,
        // -265).
        Assert.Equal(375f, top.AnchoredPosition.Y, 3);

        // prize 3: 135 degrees clockwise from the top, lower right
        var third = wheel.prizes[3].RectTransform;
        Assert.Equal(-135f, third.Rotation);
        Assert.Equal(375f * MathF.Sin(135f * MathF.PI / 180f), third.AnchoredPosition.X, 2);
        Assert.Equal(375f * MathF.Cos(135f * MathF.PI / 180f), third.AnchoredPosition.Y, 2);
        Assert.Equal(135f, wheel.PrizeAngle(3));

        var right = wheel.prizes[2].RectTransform;
        Assert.Equal(375f, right.AnchoredPosition.X, 2);
        Assert.Equal(0f, right.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Start is the current rotation brought into the range from -360 up to, but not including, 0.
    /// End is the first angle at or below it that matches the target. For a current rotation of
    /// -630 and target 0, start is -270, end is -360, and the amount is 1080 plus the remaining 90,
    /// so 1170.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Paths => new()
    {
        // current rotation, target, start, end, amount
        { 0f, 0f, -360f, -360f, 1080f },
        { 0f, 90f, -360f, -630f, 1350f },
        { -630f, 0f, -270f, -360f, 1170f },   // resting at 90 after an earlier spin
        { 359f, 0f, -1f, -360f, 1439f },
        { 45f, 45f, -315f, -315f, 1080f },
        { 720f + 135f, 180f, -225f, -540f, 1395f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_turns_three_whole_turns_plus_the_remainder_that_ends_at_the_target(
        float current, float target, float start, float end, float amount)
    {
        var path = SpinPath.To(current, target);
        Assert.Equal((start, end, amount), (path.Start, path.End, path.Amount));
        Assert.InRange(path.Amount, 1080f, 1440f);
        // Start and End differ only by the remainder, not by the three whole turns. From 0 to 90
        // the full amount leads to -360 - 1350 = -1710, which has the same orientation as the End
        // of -630.
        Assert.True(path.End <= path.Start && path.Start - path.End < 360f);
        // clockwise by the amount: the same orientation as the target
        Assert.Equal(SpinPath.Normalized(target), SpinPath.Normalized(path.RotationAt(1f, -1)), 3);
    }

    /// <summary>
    /// Chances of 50, 30 and 20 give running sums of 50, 80 and 100. A draw of 79.99 is therefore
    /// still participant 1, while 80 already belongs to participant 2.
    /// </summary>
    public static TheoryData<float, int> Draws => new()
    {
        { 0f, 0 }, { 49.99f, 0 }, { 50f, 1 }, { 79.99f, 1 }, { 80f, 2 }, { 99.999f, 2 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_falls_into_the_running_sums_of_the_chances_and_a_boundary_belongs_to_the_later_one(float r, int participant)
    {
        var wheel = Wheel(new[] { 1, 2, 3 }, new[] { 50f, 30f, 20f });
        var group = wheel.GameObject.GetComponent<ProbableItemsGroup>()!;
        Assert.Same(group.participants[participant], group.GetProbableItem(r));
    }

    [Fact]
    public void A_chance_of_zero_is_never_drawn()
    {
        var wheel = Wheel(new[] { 1, 2, 3 }, new[] { 40f, 0f, 60f });
        var group = wheel.GameObject.GetComponent<ProbableItemsGroup>()!;
        // The sums are 40, 40 and 100, so participant 1 has an empty range: 39.99 falls before it
        // and exactly 40 passes over it to participant 2.
        Assert.Same(group.participants[2], group.GetProbableItem(40f));
        Assert.Same(group.participants[0], group.GetProbableItem(39.99f));
        SpinWheel.RandomSource = new Random(11);
        for (int i = 0; i < 2000; i++) Assert.NotSame(group.participants[1], group.GetProbableItem());
    }

    [Fact]
    public void Chances_that_do_not_sum_to_exactly_100_log_the_error_and_always_give_the_first_participant()
    {
        // These add up to 99.9. A draw of 90 would lie in the third range, yet the first
        // participant is returned because the sum is checked before the draw is used.
        var wheel = Wheel(new[] { 1, 2, 3 }, new[] { 50f, 30f, 19.9f });
        var group = wheel.GameObject.GetComponent<ProbableItemsGroup>()!;
        var lines = new List<string>();
        void Sink(string line) => lines.Add(line);
        Vantilo.Host.App.Log.AddSink(Sink);
        // The sink is registered on a static log, so it is removed even when an assertion throws;
        // otherwise it would go on collecting lines from later tests.
        try
        {
            Assert.Same(group.participants[0], group.GetProbableItem(90f));
            Assert.Same(group.participants[0], group.GetProbableItem());
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(Sink);
        }
        Assert.Equal(2, lines.Count(l => l.Contains("ERROR " + ProbableItemsGroup.WRONG_PROBABILITIES, StringComparison.Ordinal)));

        // the wheel still spins, to the first prize
        wheel.Spin();
        Assert.Equal(0, wheel.itemNumber);
    }

    [Fact]
    public void A_seeded_weighted_wheel_draws_the_prizes_as_often_as_their_chances_say()
    {
        float[] chances = { 40f, 30f, 20f, 10f };
        var wheel = Wheel(new[] { 1, 2, 3, 4 }, chances);
        SpinWheel.RandomSource = new Random(20240515);
        var counts = new int[4];
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            // Draws a prize and stores it in itemNumber without turning the wheel, so many draws
            // need no frames.
            wheel.GetTargetAngle();
            counts[wheel.itemNumber]++;
        }
        // Counts are turned into percentages: the 40 percent prize should come up about 8000 times
        // in 20000, and 7700 to 8300 is accepted.
        for (int i = 0; i < 4; i++) Assert.InRange(counts[i] * 100.0 / draws, chances[i] - 1.5, chances[i] + 1.5);

        // the same seed gives the same sequence
        SpinWheel.RandomSource = new Random(5);
        var first = Enumerable.Range(0, 20).Select(_ => { wheel.GetTargetAngle(); return wheel.itemNumber; }).ToList();
        SpinWheel.RandomSource = new Random(5);
        var second = Enumerable.Range(0, 20).Select(_ => { wheel.GetTargetAngle(); return wheel.itemNumber; }).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Without_chances_every_prize_is_drawn_and_the_target_is_its_angle()
    {
        // No chances are passed, so the wheel has no ProbableItemsGroup and draws from its prizes
        // directly. With 400 draws over 8 prizes a missing one is very unlikely, and the seed
        // makes the result repeatable.
        var wheel = Wheel(new[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        SpinWheel.RandomSource = new Random(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            float target = wheel.GetTargetAngle();
            Assert.Equal(45f * wheel.itemNumber, target);
            seen.Add(wheel.itemNumber);
        }
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void A_spin_turns_with_its_curve_stops_the_chosen_prize_under_the_pointer_and_hands_it_out_half_a_second_later()
    {
        var wheel = Wheel(new[] { 10, 20, 30, 40, 50, 60, 70, 80 }, configure: w => w.animationCurves = new List<Ease> { Ease.Linear });
        SpinWheel.RandomSource = new Random(99);
        var handed = new List<IReward>();
        // The wheel still counts as spinning while the handlers run; the flag is cleared only
        // afterwards.
        wheel.SpinFinished += r => { handed.Add(r); Assert.True(wheel.ProcessingSpin); };

        wheel.Spin();
        Assert.True(wheel.ProcessingSpin);
        var path = wheel.LastPath;
        int chosen = wheel.itemNumber;
        // The speed is constant, so a longer path takes longer: at 430 degrees a second, 1080 to
        // 1440 degrees last about 2.5 to 3.3 s.
        double duration = path.Amount / wheel.speed;
        Assert.InRange(duration, 1080 / 430.0, 1440 / 430.0);

        wheel.Spin(); // ignored while spinning
        Assert.Equal(path, wheel.LastPath);

        host.StepSeconds(duration / 2);
        // linear: half way at half time, within the one frame (1/60 s at 430 degrees a second) the step may overshoot
        Assert.InRange(wheel.RectTransform.Rotation, path.Start - path.Amount / 2 - 7.5f, path.Start - path.Amount / 2 + 0.01f);
        // Goes 0.05 s past the end of the turn. The rotation must then equal End exactly, without
        // the three extra turns, and lastAngle holds the same value, but the reward is not due
        // yet.
        host.StepSeconds(duration / 2 + 0.05);
        Assert.Equal(path.End, wheel.RectTransform.Rotation);
        Assert.Equal(path.End, wheel.lastAngle);
        Assert.Empty(handed);

        // the chosen prize is straight above the centre
        var centre = wheel.RectTransform.WorldPosition;
        // Subtracting the centre leaves the offset in world space, so the wheel's rotation is
        // included: X 0 and Y 375 is the top position.
        var prize = wheel.prizes[chosen].RectTransform.WorldPosition - centre;
        Assert.Equal(0f, prize.X, 1);
        Assert.Equal(375f, prize.Y, 1);

        // Together with the 0.05 s above, this stops 0.05 s before the reward is due. The next
        // 0.15 s pass that moment by 0.1 s.
        host.StepSeconds(SpinWheel.FINISH_DELAY - 0.1);
        Assert.Empty(handed);
        host.StepSeconds(0.15);
        Assert.Same(wheel.prizes[chosen].Reward, Assert.Single(handed));
        Assert.False(wheel.ProcessingSpin);
    }

    [Fact]
    public void Becoming_active_again_makes_the_wheel_idle_at_its_last_resting_angle()
    {
        var wheel = Wheel(new[] { 1, 2, 3, 4 });
        wheel.Spin();
        // Waits out the turn computed from the path, so lastAngle holds the resting angle that is
        // compared at the end.
        host.StepSeconds(wheel.LastPath.Amount / wheel.speed + 0.1);
        float rest = wheel.lastAngle;

        wheel.Spin(); // a second spin, cut short by hiding the wheel
        host.StepSeconds(0.5);
        wheel.GameObject.SetActive(false);
        host.StepSeconds(5);
        // Activation clears the spinning flag and puts the rotation back to lastAngle, so hiding a
        // wheel cannot leave it blocked or standing at a chance angle.
        wheel.GameObject.SetActive(true);

        Assert.False(wheel.ProcessingSpin);
        Assert.Equal(rest, wheel.RectTransform.Rotation);
        Assert.Equal(rest, wheel.lastAngle);
    }

    [Fact]
    public void A_wheel_without_prizes_does_not_start_a_spin()
    {
        var wheel = Wheel(Array.Empty<int>());
        wheel.Spin();
        // With nothing to draw, the flag must stay false, because no spin would follow to clear
        // it.
        Assert.False(wheel.ProcessingSpin);
    }
}
