/*
 * Draws a balance run as one PNG holding two plots. Save creates both, has DrawMoney fill the
 * first and DrawLevelTimes the second, then writes the picture. Both turn seconds into minutes and
 * mark key levels in orange.
 */
using ScottPlot;

namespace Thawbrick.Hosting;

/// <summary>The balance report's picture: money over time with the level passages marked, and the time each level took.</summary>
public static class BalancePlot
{
    public static void Save(BalanceFigures figures, string path)
    {
        var multi = new Multiplot();
        multi.AddPlots(2);
        DrawMoney(multi.GetPlot(0), figures);
        DrawLevelTimes(multi.GetPlot(1), figures);
        multi.SavePng(path, 1200, 900);
    }

    private static void DrawMoney(Plot plot, BalanceFigures figures)
    {
        var minutes = figures.Samples.Select(s => s.Seconds / 60).ToArray();
        var money = figures.Samples.Select(s => (double)s.Money).ToArray();
        // A run that ended before its first sample has no line to draw.
        if (minutes.Length > 0) plot.Add.ScatterLine(minutes, money);
        // An unfinished level is left out, as its end is only where the run stopped. EndedAt
        // counts from the run's start like the samples, so 150 s lands at 2.5 on the same axis.
        foreach (var l in figures.Levels.Where(l => l.Passed))
        {
            var line = plot.Add.VerticalLine(l.EndedAt / 60);
            line.LinePattern = LinePattern.Dashed;
            line.Color = l.KeyLevel ? Colors.Orange : Colors.Gray;
            line.LabelOppositeAxis = true;
            line.Text = l.KeyLevel ? $"key {l.Level}" : $"{l.Level}";
        }
        // The passages' labels sit above the plot, where a title would be.
        plot.XLabel("game time (min); dashed: a level passed, labelled above");
        plot.YLabel("money");
    }

    private static void DrawLevelTimes(Plot plot, BalanceFigures figures)
    {
        // Bars stand at the row's index, since a key level and a normal one can share a number:
        // rows 0, 1, key 2, 2 take positions 0 to 3. The ticks below must use the same index.
        var bars = figures.Levels.Select((l, i) => new Bar { Position = i, Value = l.Seconds / 60, FillColor = l.KeyLevel ? Colors.Orange : Colors.SteelBlue }).ToList();
        plot.Add.Bars(bars);
        var ticks = figures.Levels.Select((l, i) => new Tick(i, l.KeyLevel ? $"key {l.Level}" : $"{l.Level}{(l.Passed ? "" : "*")}")).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        // Without a bottom margin the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.Title("Game time per level (orange: key level; *: not passed)");
        plot.XLabel("level");
        plot.YLabel("minutes");
    }
}
