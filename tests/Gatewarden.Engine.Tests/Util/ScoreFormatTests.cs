using Gatewarden.Engine.Util;

namespace Gatewarden.Engine.Tests.Util;

/// <summary>Scores as the HUD writes them: grouped while short, cut to three figures when long, never longer than seven characters.</summary>
public class ScoreFormatTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1 000")]
    [InlineData(1_234, "1 234")]
    [InlineData(999_999, "999 999")]
    [InlineData(1_000_000, "1.00M")]
    [InlineData(1_239_999, "1.23M")]     // cut, not rounded up
    [InlineData(1_999_999, "1.99M")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(123_456_789, "123M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1.00B")]
    [InlineData(int.MaxValue, "2.14B")]
    [InlineData(-1_234, "-1 234")]
    [InlineData(int.MinValue, "-2.14B")]
    public void A_score_is_grouped_or_shortened(int value, string expected)
    {
        var text = Format.Score(value);
        Assert.Equal(expected, text);
        Assert.True(text.TrimStart('-').Length <= 7, $"'{text}' is longer than the HUD has room for");
    }
}
