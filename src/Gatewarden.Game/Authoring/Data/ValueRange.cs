using System.Globalization;

namespace Gatewarden.Game.Authoring.Data;

/// <summary>
/// The numbers a template value may take: from <see cref="Min"/> (or above it, when <see cref="AboveMin"/>)
/// to <see cref="Max"/>, in <see cref="Unit"/>; said in the words of the data check's messages.
/// </summary>
public readonly record struct ValueRange(double Min, double Max, string Unit = "", bool AboveMin = false)
{
    public bool Holds(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>"from 0.1 to 10 world units a second", "above 0 and at most 1000000000".</summary>
    public string Describe()
    {
        var range = AboveMin ? $"above {Show(Min)} and at most {Show(Max)}" : $"from {Show(Min)} to {Show(Max)}";
        return Unit.Length > 0 ? $"{range} {Unit}" : range;
    }

    /// <summary>Three decimals, or three figures for a tiny value that they would show as 0.</summary>
    public static string Show(double value) =>
        value != 0 && Math.Abs(value) < 0.001 ? value.ToString("G3", CultureInfo.InvariantCulture) : value.ToString("0.###", CultureInfo.InvariantCulture);
}
