using System.Numerics;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Services;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Economy;

/// <summary>
/// A wheel of prizes. Its direct children that carry a reward display are the prizes, placed clockwise from the top
/// at equal angles. A spin chooses the prize first (by the chances of a <see cref="ProbableItemsGroup"/> on the same
/// object, otherwise uniformly), turns the wheel at least <see cref="MIN_CYCLES"/> whole turns with an eased tween
/// so that the prize comes to rest under the pointer at the top, and half a second later hands the prize out.
/// </summary>
public sealed class SpinWheel : Behaviour
{
    public const int MIN_CYCLES = 3;

    /// <summary>Seconds between the wheel coming to rest and <see cref="SpinFinished"/>.</summary>
    public const float FINISH_DELAY = 0.5f;
    /// <summary>The longest turn, in seconds, while the player asked for less motion (straight to the prize).</summary>
    public const float CALM_SPIN_TIME = 0.6f;

    public const Ease DEFAULT_CURVE = Ease.OutCubic;

    static SpinWheel()
    {
        World.TornDown += _ => RandomSource = new Random();
    }

    /// <summary>Draws the prizes; replace it with a seeded one for reproducible runs.</summary>
    public static Random RandomSource { get; set; } = new();

    public List<ARewardUI> prizes = new();

    /// <summary>Easing of the turn (running from 0 to 1); only the first is used.</summary>
    public List<Ease> animationCurves = new() { DEFAULT_CURVE };

    /// <summary>−1: clockwise as seen on screen (the landing arithmetic relies on it).</summary>
    public int direction = -1;

    /// <summary>Layout units from the wheel's centre to each prize.</summary>
    public float iconDistanceToCenter = 375f;

    /// <summary>From the start of a spin until its prize has been handed out.</summary>
    public bool ProcessingSpin;

    /// <summary>Degrees between neighbouring prizes (360 divided by the prize count in whole numbers).</summary>
    public float anglePerItem;

    /// <summary>Index in <see cref="prizes"/> of the prize chosen by the latest spin.</summary>
    public int itemNumber;

    /// <summary>Degrees per second.</summary>
    public float speed = 430f;

    /// <summary>The rotation the wheel came to rest at after the latest spin.</summary>
    public float lastAngle;

    /// <summary>The latest spin's path; default before the first spin.</summary>
    public SpinPath LastPath { get; private set; }

    /// <summary>Raised <see cref="FINISH_DELAY"/> seconds after the wheel has stopped, with the chosen prize's reward.</summary>
    public event Action<IReward>? SpinFinished;

    private Tween? turn;

    protected override void Awake()
    {
        CollectPrizes();
        anglePerItem = prizes.Count == 0 ? 0f : 360 / prizes.Count;
        PlacePrizes();
    }

    protected override void OnEnable()
    {
        ProcessingSpin = false;
        RectTransform.Rotation = lastAngle;
    }

    protected override void OnDisable()
    {
        // a hidden wheel does not finish its turn; it comes back idle at its last resting angle
        turn?.Kill();
        turn = null;
    }

    /// <summary>The angle prize <paramref name="index"/> sits at, clockwise from the top.</summary>
    public float PrizeAngle(int index) => anglePerItem * index;

    /// <summary>Starts a spin; ignored while one is in progress or when the wheel has no prizes.</summary>
    public void Spin()
    {
        if (ProcessingSpin) return;
        if (prizes.Count == 0)
        {
            DebugLog.Log("[SpinWheel]: no prizes to spin for");
            return;
        }
        ProcessingSpin = true;
        float target = GetTargetAngle();
        // with less motion asked for, the wheel turns straight to the same prize, briefly
        bool calm = World.Tweens.ReducedMotion;
        var path = SpinPath.To(RectTransform.Rotation, target, calm ? 0 : MIN_CYCLES);
        LastPath = path;
        float duration = calm ? Math.Min(path.Amount / speed, CALM_SPIN_TIME) : path.Amount / speed;
        var rect = RectTransform;
        int dir = direction;
        turn = World.Tweens.Run(GameObject, duration, p => rect.Rotation = path.RotationAt(p, dir))
            .SetEase(animationCurves.Count > 0 ? animationCurves[0] : DEFAULT_CURVE)
            .OnComplete(() => OnStopped(path));
    }

    /// <summary>Chooses the prize (<see cref="itemNumber"/>) and returns the rotation that puts it under the pointer.</summary>
    public float GetTargetAngle()
    {
        int index = -1;
        var group = GameObject.GetComponent<ProbableItemsGroup>();
        if (group != null)
        {
            var participant = group.GetProbableItem();
            var display = participant?.GetComponent<ARewardUI>();
            index = display == null ? -1 : prizes.IndexOf(display);
            if (index < 0) DebugLog.Log("[SpinWheel]: the chosen participant is not a prize of this wheel; choosing uniformly");
        }
        if (index < 0) index = RandomSource.Next(prizes.Count);
        itemNumber = index;
        return PrizeAngle(index);
    }

    private void OnStopped(SpinPath path)
    {
        turn = null;
        RectTransform.Rotation = path.End;
        lastAngle = path.End;
        Timer.Schedule(this, FINISH_DELAY, HandOutPrize);
    }

    private void HandOutPrize()
    {
        var reward = prizes[itemNumber].Reward;
        SpinFinished?.Invoke(reward);
        ProcessingSpin = false;
    }

    private void CollectPrizes()
    {
        prizes.Clear();
        for (int i = 0; i < GameObject.ChildCount; i++)
        {
            var display = GameObject.GetChild(i).GetComponent<ARewardUI>();
            if (display != null) prizes.Add(display);
        }
    }

    /// <summary>Prize i at θ = i × <see cref="anglePerItem"/> clockwise from the top, turned by θ so it faces outwards.</summary>
    private void PlacePrizes()
    {
        for (int i = 0; i < prizes.Count; i++)
        {
            float theta = PrizeAngle(i);
            float radians = theta * 3.1415927f / 180f;
            var rect = prizes[i].RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Rotation = -theta;
            rect.AnchoredPosition = new Vector2(iconDistanceToCenter * MathF.Sin(radians), iconDistanceToCenter * MathF.Cos(radians));
        }
    }
}
