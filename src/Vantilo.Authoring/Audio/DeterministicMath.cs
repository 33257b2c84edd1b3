namespace Vantilo.Authoring.Audio;

/// <summary>
/// Sine and exponential built from plain double arithmetic only, so the synthesizer writes the
/// same bytes on every machine (the platform's libm is free to differ in the last bit).
/// </summary>
public static class DeterministicMath
{
    public const double TwoPi = 6.283185307179586476925286766559;
    private const double Pi = 3.1415926535897932384626433832795;
    private const double HalfPi = 1.5707963267948966192313216916398;
    private const double Ln2 = 0.69314718055994530941723212145818;

    public static double Sin(double x)
    {
        // reduce to [-pi, pi], then fold into [-pi/2, pi/2]
        x -= TwoPi * Math.Floor(x / TwoPi + 0.5);
        if (x > HalfPi) x = Pi - x;
        else if (x < -HalfPi) x = -Pi - x;
        // Taylor series to x^17 in Horner form: error below 1e-13 on [-pi/2, pi/2]
        double x2 = x * x;
        double p = 1.0 / 355687428096000.0;              //  1/17!
        p = p * x2 - 1.0 / 1307674368000.0;              // -1/15!
        p = p * x2 + 1.0 / 6227020800.0;                 //  1/13!
        p = p * x2 - 1.0 / 39916800.0;                   // -1/11!
        p = p * x2 + 1.0 / 362880.0;                     //  1/9!
        p = p * x2 - 1.0 / 5040.0;                       // -1/7!
        p = p * x2 + 1.0 / 120.0;                        //  1/5!
        p = p * x2 - 1.0 / 6.0;                          // -1/3!
        return x + x * x2 * p;
    }

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        if (x > 700) return double.PositiveInfinity;
        double k = Math.Floor(x / Ln2 + 0.5);
        double r = x - k * Ln2; // |r| <= ln2 / 2
        double term = 1, sum = 1;
        for (int n = 1; n <= 14; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>2 to the power of x.</summary>
    public static double Exp2(double x) => Exp(x * Ln2);
}
