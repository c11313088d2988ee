namespace Gatewarden.Tests.Shared;

/// <summary>A test on a real file system that refuses writes: skipped where mounts cannot be made (see <see cref="Mount"/>).</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Mount.WhyNot is { } why) Skip = why;
    }
}
