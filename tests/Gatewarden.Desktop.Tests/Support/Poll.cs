namespace Gatewarden.Desktop.Tests.Support;

/// <summary>Waiting on a running game from outside.</summary>
public static class Poll
{
    /// <summary>Polls until the condition holds or the time is up; says whether it held.</summary>
    public static bool Until(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
