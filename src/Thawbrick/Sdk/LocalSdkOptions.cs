namespace Thawbrick.Sdk;

/// <summary>How the local SDK runs: what the host knows that the SDK cannot ask for itself.</summary>
public sealed record LocalSdkOptions
{
    /// <summary>No window: consent comes from <see cref="Consent"/> and ads and the privacy screen close by themselves.</summary>
    public bool Headless { get; init; }

    /// <summary>The player's answer given up front; it is kept like one given in the dialog. Headless runs without it assume yes.</summary>
    public bool? Consent { get; init; }

    /// <summary>The cohort reported for this run only, as it stands; the stored one is left alone.</summary>
    public string? Cohort { get; init; }

    /// <summary>Seeds the one draw of the cohort on a first run.</summary>
    public int Seed { get; init; }

    /// <summary>The host's wall time, used only to name a damaged file that is moved aside.</summary>
    public DateTime UtcNow { get; init; }
}
