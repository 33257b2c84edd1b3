/*
 * Turns a tween's linear progress into eased progress: Tween passes its Ease and elapsed fraction
 * to Evaluate, then hands the result to its setter. Evaluate keeps no state, so a yoyo loop runs
 * backwards simply by passing 1 - t.
 */
namespace Vantilo.Host.Tweens;

/// <summary>The standard easing curves. <see cref="Default"/> is the host's default (OutQuad).</summary>
public enum Ease
{
    Default,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack,
}

/// <summary>Evaluates the easing curves on normalized time t in [0, 1].</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves leave [0, 1]: InBack dips to about -0.1 near t = 0.42, and
    /// OutBack peaks at about 1.1 near t = 0.58.
    /// </summary>
    private const double BackOvershoot = 1.70158;

    public static float Evaluate(Ease ease, float t)
    {
        // Pins the ends exactly; without this InExpo would start at 2^-10, about 0.001, instead of
        // 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        double x = t;
        // An undefined enum value falls through to linear.
        double r = ease switch
        {
            Ease.Linear => x,
            Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
            Ease.OutSine => Math.Sin(x * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
            Ease.InQuad => x * x,
            Ease.OutQuad or Ease.Default => 1 - (1 - x) * (1 - x),
            Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
            Ease.InCubic => x * x * x,
            Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
            Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
            Ease.InExpo => Math.Pow(2, 10 * x - 10),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * x),
            Ease.InOutExpo => x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
            Ease.InBack => (BackOvershoot + 1) * x * x * x - BackOvershoot * x * x,
            Ease.OutBack => 1 + (BackOvershoot + 1) * Math.Pow(x - 1, 3) + BackOvershoot * Math.Pow(x - 1, 2),
            _ => x,
        };
        return (float)r;
    }
}
