namespace Thawbrick.Tests;

/// <summary>
/// Tests that count the bytes their own thread allocates: run with nothing else, since
/// a collection started by another test's thread can shift the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
