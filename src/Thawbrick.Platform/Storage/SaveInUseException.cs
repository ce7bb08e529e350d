namespace Thawbrick.Platform;

/// <summary>Another running game holds the save folder; two writers would overwrite each other's progress.</summary>
public sealed class SaveInUseException(string directory, string lockName)
    : Exception($"another game is running on the save in {directory} ({lockName} is held); close it first")
{
    public string Directory { get; } = directory;
}
