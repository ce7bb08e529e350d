using System.Numerics;
using Thawbrick.Platform;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using Rlgl = Raylib_cs.Rlgl;
using RlShader = Raylib_cs.Shader;

namespace Thawbrick.Desktop;

/// <summary>
/// Draws a camera's image through a full-screen effect: the image goes into an off-screen texture, which
/// is then copied to the window through the effect's shader. The texture and the shaders are made on first
/// use, so a window that never shows an effect pays nothing for them.
/// </summary>
internal sealed class ImageEffectPass(string shaderDirectory, EngineLog log) : IDisposable
{
    private readonly Dictionary<string, RlShader?> _shaders = new(StringComparer.Ordinal);
    private RenderTexture2D _target;
    private bool _hasTarget;
    private RlShader _active;

    /// <summary>
    /// Starts drawing into the off-screen image, cleared to <paramref name="background"/>. False (and
    /// nothing changed) when the effect's shader cannot be had or the window has no area: draw as usual then.
    /// </summary>
    public bool Begin(Material effect, Vector2 screen, Thawbrick.Platform.Color background)
    {
        if (screen.X < 1f || screen.Y < 1f || ShaderFor(effect.Shader) is not { } shader) return false;
        EnsureTarget((int)screen.X, (int)screen.Y);
        _active = shader;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background.ToRaylib());
        return true;
    }

    /// <summary>Ends the off-screen image and copies it to the window through the effect.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_active);
        var texture = _target.Texture;
        // Render textures are stored bottom up; a negative height turns the copy the right way round.
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        _hasTarget = true;
    }

    /// <summary>The effect's program, loaded once; a missing or broken file is reported once and leaves the effect off.</summary>
    private RlShader? ShaderFor(string name)
    {
        if (_shaders.TryGetValue(name, out var known)) return known;
        var vertex = Path.Combine(shaderDirectory, "effect.vs");
        var fragment = Path.Combine(shaderDirectory, name.ToLowerInvariant() + ".fs");
        var shader = ShaderFiles.TryLoad(vertex, fragment, out var problem);
        if (problem is not null) log.Error($"image effect '{name}': {problem}");
        _shaders[name] = shader;
        return shader;
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        foreach (var shader in _shaders.Values)
            if (shader is { } s) Raylib.UnloadShader(s);
        _shaders.Clear();
    }
}
