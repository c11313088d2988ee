namespace Gatewarden.Desktop.Tests.Support;

/// <summary>Tests that open windows run one after another: they share the display and its one mouse.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
