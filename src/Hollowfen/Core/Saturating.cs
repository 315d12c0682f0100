namespace Hollowfen.Core;

/// <summary>
/// Whole-number arithmetic that stops at the ends of the 32-bit range instead of wrapping. Balances, levels,
/// stats and prices go through it: a wrapped balance turns negative, and a negative balance is read back as 0
/// at the next start, so one wrap would cost the player the whole wallet.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    /// <summary>A float turned into a whole number, held inside the 32-bit range; NaN reads as 0.</summary>
    public static int ToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= 2147483647f) return int.MaxValue;
        if (value <= -2147483648f) return int.MinValue;
        return (int)value;
    }
}
