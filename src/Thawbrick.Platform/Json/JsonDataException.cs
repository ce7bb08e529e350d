namespace Thawbrick.Platform;

/// <summary>A data file that does not say what the game needs, with where it went wrong.</summary>
public sealed class JsonDataException : Exception
{
    public JsonDataException(string file, string path, int line, string problem)
        : base(line > 0 ? $"{file}:{line}: {path}: {problem}" : $"{file}: {path}: {problem}")
    {
        File = file;
        Path = path;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file as the reader of the message knows it (for a data folder, relative to it).</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path: <c>$.items[2].size</c>.</summary>
    public string Path { get; }

    /// <summary>The line, counted from 1; 0 when the whole file is meant.</summary>
    public int Line { get; }

    public string Problem { get; }
}
