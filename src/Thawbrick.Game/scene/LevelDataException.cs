namespace Thawbrick.Game;

/// <summary>Level data that breaks a rule the game relies on; names the file and the field.</summary>
public sealed class LevelDataException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
