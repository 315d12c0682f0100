/*
 * Draws each chart it is given as lines over one shared axis of game minutes and saves it as a PNG
 * named after the chart, in a folder that Soak.Run has already made.
 */
namespace Hollowfen.Bench;

/// <summary>One PNG per series of a soak, against game minutes, with the end of the warm-up marked.</summary>
internal static class Plots
{
    public const int Width = 1000, Height = 420;

    /// <summary>
    /// Every Values array needs one entry per entry of minutes, since points are paired by index.
    /// </summary>
    public static void Write(string dir, double[] minutes, double judgedFrom, params (string File, string Title, (string Label, double[] Values)[] Lines)[] charts)
    {
        foreach (var (file, title, lines) in charts)
        {
            var plot = new ScottPlot.Plot();
            foreach (var (label, values) in lines)
            {
                var line = plot.Add.Scatter(minutes, values);
                line.LegendText = label;
                line.MarkerSize = 0;
            }
            var warm = plot.Add.VerticalLine(judgedFrom);
            warm.LinePattern = ScottPlot.LinePattern.Dashed;
            warm.LegendText = "judged from here";
            plot.Title(title);
            plot.XLabel("game minutes");
            plot.ShowLegend();
            plot.SavePng(Path.Combine(dir, file + ".png"), Width, Height);
        }
    }
}
