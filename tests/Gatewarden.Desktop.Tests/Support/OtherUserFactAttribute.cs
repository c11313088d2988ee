namespace Gatewarden.Desktop.Tests.Support;

/// <summary>A test that runs the game as an unprivileged user (see <see cref="OtherUser"/>).</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (OtherUser.WhyNot is { } why) Skip = why;
    }
}
