namespace Gatewarden.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped when there is no display (CI runs it under a virtual one).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set; run under xvfb-run)";
    }
}
