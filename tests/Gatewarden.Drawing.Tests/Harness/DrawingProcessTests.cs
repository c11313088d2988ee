using Gatewarden.Desktop.Tests.Support;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Harness;

/// <summary>
/// A drawing test's body runs in a process of its own: what it does there, passing, failing or taking its
/// process down, is that one test's outcome, told with the drawing process's own words, and the test run goes on.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawingProcessTests(ITestOutputHelper output)
{
    public static void Passes(int width, int height) => Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public static void FailsAnAssertion(int width, int height) => Assert.Fail($"the lane at {width} x {height} is red");

    public static void Dies(int width, int height) => Environment.FailFast($"the gates fell at {width} x {height}");

    [DisplayFact]
    public void A_body_passes_fails_or_dies_as_its_own_test_with_its_own_words()
    {
        foreach (var (body, said) in new (string, string?)[]
                 {
                     (nameof(Passes), null),
                     (nameof(FailsAnAssertion), "the drawing failed:*the lane at 640 x 360 is red"),
                     (nameof(Dies), "the drawing process died of signal 6*the gates fell at 640 x 360"),
                 })
        {
            var failure = Record.Exception(() => DrawingProcess.Run<DrawingProcessTests>(output, body, 640, 360));
            if (said == null)
            {
                Assert.Null(failure);
                continue;
            }
            Assert.NotNull(failure);
            var parts = said.Split('*');
            var at = failure.Message.IndexOf(parts[0], StringComparison.Ordinal);
            Assert.True(at >= 0 && failure.Message.IndexOf(parts[1], at, StringComparison.Ordinal) > at, $"{body}: {failure.Message}");
        }
    }
}
