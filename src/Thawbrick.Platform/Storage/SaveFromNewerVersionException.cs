namespace Thawbrick.Platform;

/// <summary>The save file was written by a newer build; it is left alone rather than half understood.</summary>
public sealed class SaveFromNewerVersionException(string path, string version, int known)
    : Exception($"{path} was saved by a newer version of the game (format {version}; this build knows up to {known}); it was left untouched")
{
    public string Path { get; } = path;
}
