namespace Gatewarden.Tests.Shared;

/// <summary>A table of cases on real file systems that refuse writes: skipped where mounts cannot be made, as <see cref="MountFactAttribute"/>.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (Mount.WhyNot is { } why) Skip = why;
    }
}
