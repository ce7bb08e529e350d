namespace Thawbrick.Sdk;

/// <summary>What the local SDK keeps between runs: the consent answer (null until asked) and the cohort drawn on the first run.</summary>
public sealed record SdkState(bool? Consent, int? Cohort)
{
    public static readonly SdkState Empty = new(null, null);
}
