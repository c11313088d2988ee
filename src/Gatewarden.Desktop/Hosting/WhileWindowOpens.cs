namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Work done on a thread of its own while the window opens, which it must on the main thread: the game's runtime and
/// its first scene are plain objects, and building them took about as long as the window and its drawing context.
/// The work must not touch the drawing library, and nothing else may use what it uses (the save) until it is joined.
/// </summary>
public sealed class WhileWindowOpens<T>
{
    private readonly Task<T> _work;
    private readonly Action<T> _letGo;

    /// <param name="letGo">What to do with what the work made when the start ends before it is joined (no window).</param>
    public WhileWindowOpens(Func<T> work, Action<T> letGo)
    {
        _letGo = letGo;
        _work = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
    }

    /// <summary>
    /// Opens the window while the work runs. <paramref name="open"/> is given what the window must close when its start
    /// fails (see <see cref="GameWindow"/>'s closeFirst): the work, once done, and then <paramref name="closeFirst"/>.
    /// A window that cannot open lets go of the work in the same way before its error goes on; where the work was
    /// refused too (the save, the game's data), that refusal is the start's end, as when it came before the window.
    /// </summary>
    public GameWindow Beside(Func<Action, GameWindow> open, Action closeFirst)
    {
        try
        {
            return open(() =>
            {
                Abandon();
                closeFirst();
            });
        }
        catch
        {
            if (Abandon() is { } refused) throw refused;
            throw;
        }
    }

    /// <summary>Waits for the work and returns what it made; its error, if it failed, is thrown here as it was.</summary>
    public T Join() => _work.GetAwaiter().GetResult();

    /// <summary>Waits for the work and lets go of what it made; returns its refusal where it was refused.</summary>
    private StartupException? Abandon()
    {
        try
        {
            _work.Wait();
        }
        catch (AggregateException e)
        {
            // It failed and has nothing to let go of.
            return e.InnerException as StartupException;
        }
        _letGo(_work.Result);
        return null;
    }
}
