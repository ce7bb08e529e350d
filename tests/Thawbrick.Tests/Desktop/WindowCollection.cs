namespace Thawbrick.Tests.Desktop;

/// <summary>Only one window at a time: window tests never run alongside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
