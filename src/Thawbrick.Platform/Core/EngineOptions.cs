namespace Thawbrick.Platform;

/// <summary>What a host hands the engine: its clock, the seed, the store, the publisher SDK and where the log goes.</summary>
public sealed record EngineOptions(IClock Clock, ISettingsStore Store, int Seed = 0)
{
    public EngineLog? Log { get; init; }

    /// <summary>The publisher SDK; none means <see cref="NoPublisherSdk"/>.</summary>
    public IPublisherSdk? Sdk { get; init; }

    /// <summary>Tests set this so that a fault in a behaviour fails the test instead of only being logged.</summary>
    public bool RethrowBehaviourErrors { get; init; }
}
