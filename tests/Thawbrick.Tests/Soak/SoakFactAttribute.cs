namespace Thawbrick.Tests.Soak;

/// <summary>A test that runs only when THAWBRICK_SOAK=1: too long for the default run.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "THAWBRICK_SOAK";

    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") Skip = $"long soak; set {Variable}=1 to run it";
    }
}
