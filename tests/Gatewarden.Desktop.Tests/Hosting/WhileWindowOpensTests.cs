using Gatewarden.Desktop.Hosting;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>
/// The save and the first scene are made while the window opens; a start that fails ends as it did when they came
/// first: no window and a refused save end with the save's refusal, and nothing made is left open.
/// </summary>
public class WhileWindowOpensTests
{
    private sealed class Made : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Theory]
    // work refused, window refused: which exit code the start ends with
    [InlineData(false, false, null)]
    [InlineData(false, true, ExitCodes.NoWindow)]
    [InlineData(true, false, ExitCodes.StartFailed)]
    [InlineData(true, true, ExitCodes.StartFailed)]
    public void A_start_ends_with_the_works_refusal_before_the_windows_and_lets_go_of_what_was_made(bool workRefused, bool windowRefused, int? endsWith)
    {
        var made = new Made();
        var letGo = new List<Made>();
        using var release = new ManualResetEventSlim();
        var building = new WhileWindowOpens<Made>(() =>
        {
            // Still at work while the window opens.
            release.Wait(TimeSpan.FromSeconds(30));
            if (workRefused) throw new StartupException("the save cannot be opened", ExitCodes.StartFailed) { Logged = true };
            return made;
        }, letGo: m =>
        {
            m.Dispose();
            letGo.Add(m);
        });

        GameWindow? Open(Action closeFirst)
        {
            release.Set();
            if (windowRefused) throw new StartupException("no window could be opened", ExitCodes.NoWindow);
            return null;
        }

        var ended = Record.Exception(() =>
        {
            building.Beside(closeFirst => Open(closeFirst)!, () => { });
            Assert.Same(made, building.Join());
        });

        Assert.Equal(endsWith, (ended as StartupException)?.ExitCode);
        // Made and never joined: let go of once; joined: the caller's.
        Assert.Equal(!workRefused && windowRefused ? [made] : Array.Empty<Made>(), letGo);
        Assert.Equal(!workRefused && windowRefused, made.Disposed);
    }

    [Fact]
    public void A_window_whose_start_fails_in_the_drawing_library_closes_the_finished_work_before_what_it_was_given()
    {
        var order = new List<string>();
        var building = new WhileWindowOpens<Made>(() =>
        {
            Thread.Sleep(50);
            return new Made();
        }, letGo: _ => order.Add("work let go"));

        // The library's failure calls this and then ends the process: all must be closed by then.
        Action? closeFirst = null;
        building.Beside(close =>
        {
            closeFirst = close;
            return null!;
        }, () => order.Add("setup closed"));
        closeFirst!();

        Assert.Equal(["work let go", "setup closed"], order);
    }
}
