namespace Gatewarden.Desktop.Tests.Support;

/// <summary>A table of cases that each open a real window: skipped when there is no display, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set; run under xvfb-run)";
    }
}
