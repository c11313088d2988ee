using Gatewarden.Engine.Util;

namespace Gatewarden.Engine.Tests.Util;

/// <summary>A generator rebuilt from its seed and its count of samples goes on with the very numbers the first one draws next.</summary>
public class SeededRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(500)]
    public void Resuming_after_mixed_draws_continues_the_sequence(int draws)
    {
        var first = new SeededRandom(42);
        for (var i = 0; i < draws; i++)
        {
            // Every kind of draw the game makes, and a range wide enough to take two samples.
            switch (i % 4)
            {
                case 0: first.Range(0, 7); break;
                case 1: first.Range(-2.5f, 9f); break;
                case 2: first.Range(int.MinValue, int.MaxValue); break;
                case 3: first.Range(5, 5); break; // an empty range draws nothing
            }
        }
        var resumed = new SeededRandom(42, first.Samples);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(first.Range(0, 1000), resumed.Range(0, 1000));
            Assert.Equal(first.Range(0f, 1f), resumed.Range(0f, 1f));
            Assert.Equal(first.Range(int.MinValue, int.MaxValue), resumed.Range(int.MinValue, int.MaxValue));
        }
        Assert.Equal(first.Samples, resumed.Samples);
    }
}
