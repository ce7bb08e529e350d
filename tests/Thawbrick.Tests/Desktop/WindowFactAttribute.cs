namespace Thawbrick.Tests.Desktop;

/// <summary>
/// A test that opens a real window. Without a display it is skipped on a developer's machine,
/// but never in CI (CI=true): there it runs and fails, so a lost virtual screen cannot hide.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !OperatingSystem.IsLinux();
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!hasDisplay && !inCi) Skip = "no DISPLAY: run the tests under xvfb-run -a to open the window";
    }
}
