using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlShader = Raylib_cs.Shader;

namespace Thawbrick.Desktop;

/// <summary>
/// Loads a shader program from its two files. Raylib falls back to its default program when a file
/// is missing or does not compile, which would draw wrongly without a word, so both cases are caught
/// here; what to do about them is the caller's choice.
/// </summary>
internal static class ShaderFiles
{
    /// <summary>The program, or null with the reason in <paramref name="problem"/>.</summary>
    public static RlShader? TryLoad(string vertexPath, string fragmentPath, out string? problem)
    {
        problem = null;
        if (!File.Exists(vertexPath) || !File.Exists(fragmentPath))
        {
            problem = $"shader files are missing next to the game: {vertexPath}, {fragmentPath}";
            return null;
        }
        var shader = Raylib.LoadShader(vertexPath, fragmentPath);
        if (shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        problem = $"shader '{Path.GetFileName(fragmentPath)}' did not compile";
        return null;
    }
}
