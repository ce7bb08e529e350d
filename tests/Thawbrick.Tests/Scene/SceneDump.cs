/*
 * Turns a scene into text by walking it depth first, a parent's line before those of its children,
 * roots and siblings in scene order. Numbers go through F and lines end in a bare newline, so
 * neither the machine's culture nor its platform's line ending changes them.
 */
using System.Globalization;
using System.Text;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Scenes;

/// <summary>One line per object: path, tag, layer, active, world placement, components and widget rectangle.</summary>
public static class SceneDump
{
    public static string Of(Thawbrick.Platform.Scene scene)
    {
        var text = new StringBuilder();
        foreach (var root in scene.Roots) Write(root, "", text);
        return text.ToString();
    }

    private static void Write(SceneObject obj, string parentPath, StringBuilder text)
    {
        // The path grows on the way down, as in "Canvas/MoneyPanel"; a root has an empty parent
        // path and gets no leading slash.
        var path = parentPath.Length == 0 ? obj.Name : parentPath + "/" + obj.Name;
        var p = obj.Position;
        var s = obj.LossyScale;
        text.Append(CultureInfo.InvariantCulture, $"{path} tag={obj.Tag} layer={obj.Layer} active={obj.ActiveSelf} pos={F(p.X)},{F(p.Y)},{F(p.Z)} scale={F(s.X)},{F(s.Y)},{F(s.Z)}");
        text.Append(" [").Append(string.Join(",", obj.Components.Select(c => c.GetType().Name))).Append(']');
        // The parts from here on appear only for objects that have the component, so gaining or
        // losing one changes the line.
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.ScreenRect;
            text.Append(CultureInfo.InvariantCulture, $" rect={F(r.Min.X)},{F(r.Min.Y)},{F(r.Size.X)},{F(r.Size.Y)}");
        }
        foreach (var g in obj.GetComponents<Graphic>()) text.Append(CultureInfo.InvariantCulture, $" colour={g.Color} ray={g.RaycastTarget}");
        if (obj.GetComponent<Text>() is { } t) text.Append(CultureInfo.InvariantCulture, $" text='{t.Value}' size={t.FontSize} align={t.Alignment}");
        if (obj.GetComponent<Image>() is { } i) text.Append(CultureInfo.InvariantCulture, $" round={i.Roundness}");
        text.Append('\n');
        foreach (var child in obj.Children) Write(child, path, text);
    }

    /// <summary>
    /// Rounds to at most four decimals and drops trailing zeros: 1.5 gives "1.5" and 0.00001 gives
    /// "0", which hides tiny float noise.
    /// </summary>
    private static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
