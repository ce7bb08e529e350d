using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Hosting;

/// <summary>
/// Reads and writes settings.json in the save folder. A write goes to a temporary file first, flushed
/// to disk and renamed over the old one; a file that cannot be understood is moved aside and defaults are used.
/// </summary>
public sealed class SettingsFile(string directory, EngineLog log)
{
    public const string FileName = "settings.json";

    public string FilePath { get; } = Path.Combine(directory, FileName);

    // A file that could not be read this run may read fine later: it is never written over meanwhile.
    private bool _writable = true;

    public GameSettings Load(DateTime utcNow)
    {
        AtomicFile.RemoveLeftovers(FilePath);
        if (!File.Exists(FilePath)) return new GameSettings();
        try
        {
            return Read(JsonData.Load(FilePath, FileName));
        }
        catch (JsonDataException e)
        {
            if (IsUnreadable(e))
            {
                _writable = false;
                log.Warning($"{e.Message}; using the default settings this time and leaving the file as it is");
            }
            else
            {
                MoveAside(utcNow, e.Message);
            }
            return new GameSettings();
        }
    }

    /// <summary>Writes the settings; false (and a warning) when the folder will not take them, the old file kept whole.</summary>
    public bool Save(GameSettings settings)
    {
        if (!_writable) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, Serialize(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not write the settings to {FilePath} ({e.Message})");
            return false;
        }
    }

    private static GameSettings Read(Platform.JsonValue root)
    {
        if (root.Kind != JsonValueKind.Object) throw root.Error("must be an object");
        var defaults = new GameSettings();
        root.Only("masterVolume", "effectsVolume", "fullscreen", "vsync", "showFrameRate", "window");
        var window = root.Find("window");
        if (window is not null)
        {
            if (window.Kind != JsonValueKind.Object) throw window.Error("must be an object");
            window.Only("width", "height", "x", "y");
        }
        return new GameSettings
        {
            MasterVolume = root.Find("masterVolume")?.Float(0f, 1f) ?? defaults.MasterVolume,
            EffectsVolume = root.Find("effectsVolume")?.Float(0f, 1f) ?? defaults.EffectsVolume,
            Fullscreen = root.Find("fullscreen")?.Bool() ?? defaults.Fullscreen,
            VSync = root.Find("vsync")?.Bool() ?? defaults.VSync,
            ShowFrameRate = root.Find("showFrameRate")?.Bool() ?? defaults.ShowFrameRate,
            WindowWidth = window?.Find("width")?.Int(320, 16384) ?? defaults.WindowWidth,
            WindowHeight = window?.Find("height")?.Int(240, 16384) ?? defaults.WindowHeight,
            WindowX = window?.Find("x")?.Int(-32768, 32768),
            WindowY = window?.Find("y")?.Int(-32768, 32768),
        };
    }

    private static byte[] Serialize(GameSettings s)
    {
        var window = new JsonObject { ["width"] = s.WindowWidth, ["height"] = s.WindowHeight };
        if (s.WindowX is { } x) window["x"] = x;
        if (s.WindowY is { } y) window["y"] = y;
        var root = new JsonObject
        {
            ["masterVolume"] = s.MasterVolume,
            ["effectsVolume"] = s.EffectsVolume,
            ["fullscreen"] = s.Fullscreen,
            ["vsync"] = s.VSync,
            ["showFrameRate"] = s.ShowFrameRate,
            ["window"] = window,
        };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>A file that cannot be opened now (locked, no permission) may open later: it is left where it is.</summary>
    private static bool IsUnreadable(JsonDataException e) => e.Line == 0;

    private void MoveAside(DateTime utcNow, string why)
    {
        try
        {
            var aside = DamagedFile.MoveAside(FilePath, utcNow);
            log.Warning($"{why}; moved the damaged settings to {aside} and used the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{why}; could not move the damaged settings aside ({e.Message}); using the defaults");
        }
    }
}
