/*
 * Turns the measurements of validated levels into a CSV report and a chart, and reads the report
 * back. LevelReportRow.Of flattens a catalogue level into a row; WriteCsv and ReadCsv agree on
 * HEADER and its column order, so the chart can be redrawn without generating the levels again.
 * WriteChart sorts the rows and calls Panel twice on one canvas, for the first 150 levels and for
 * the whole ladder. Panel maps levels, rates and tile counts to pixels through its local
 * functions, and later drawing covers earlier.
 */
using System.Globalization;
using System.Text;
using Nevarok.Content.Art;
using SkiaSharp;

namespace Nevarok.Content.Levels;

/// <summary>One line of the level report: what validation measured for a numbered level.</summary>
public sealed record LevelReportRow(int Level, string Name, int Tiles, int Floors, int Kinds, bool Authored, bool Pattern,
    double Target, double Low, double High, double WinRate, int Deals, double MeanPeakStore)
{
    /// <summary>
    /// The small tolerance keeps a rate that lies exactly on a limit inside, even when
    /// floating-point arithmetic put the limit a hair off.
    /// </summary>
    public bool InBand => WinRate >= Low - 1e-9 && WinRate <= High + 1e-9;

    /// <summary>
    /// The one place where a catalogue level becomes a row; the arguments go by position, so they
    /// must keep the record's order.
    /// </summary>
    public static LevelReportRow Of(CatalogueLevel l) => new(l.Level, l.Name, l.Tiles, l.Floors.Count, l.Kinds,
        l.Authored, l.Pattern, l.Target, l.Low, l.High, l.WinRate, l.Deals, l.MeanPeakStore);
}

/// <summary>The level report (a CSV beside the chart) and its chart of win rate and tile count by level.</summary>
public static class LevelReport
{
    /// <summary>
    /// ReadCsv compares this line as a whole. A changed column means changing the header, WriteCsv
    /// and the indices in ReadCsv together, and reports written before are then refused.
    /// </summary>
    const string HEADER = "Level,Name,Tiles,Floors,Kinds,Authored,Pattern,Target,Low,High,WinRate,Deals,MeanPeakStore";

    /// <summary>
    /// Invariant culture keeps the decimal mark a point, since a comma would split the column:
    /// 0.76543 becomes 0.765 on any machine.
    /// </summary>
    static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Names are written without quoting, so they must hold no comma or line break for ReadCsv to
    /// find its columns.
    /// </summary>
    public static void WriteCsv(string path, IEnumerable<LevelReportRow> rows)
    {
        var text = new StringBuilder(HEADER).Append('\n');
        foreach (var r in rows)
            text.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.Name},{r.Tiles},{r.Floors},{r.Kinds},{(r.Authored ? 1 : 0)},{(r.Pattern ? 1 : 0)},")
                .Append($"{F(r.Target)},{F(r.Low)},{F(r.High)},{F(r.WinRate)},{r.Deals},{F(r.MeanPeakStore)}\n");
        // GetFullPath comes first so that a bare file name also yields a folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// Throws on an empty file, a different header or a number that does not parse; blank lines are
    /// skipped.
    /// </summary>
    public static List<LevelReportRow> ReadCsv(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != HEADER) throw new InvalidDataException($"{path}: not a level report");
        var rows = new List<LevelReportRow>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var f = line.Split(',');
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            // The indices follow HEADER. Only "1" counts as true for the two flags.
            rows.Add(new LevelReportRow(I(0), f[1], I(2), I(3), I(4), f[5] == "1", f[6] == "1", D(7), D(8), D(9), D(10), I(11), D(12)));
        }
        return rows;
    }

    /// <summary>
    /// Draws the chart in two panels: the first levels in detail (the saw-tooth of ten), then
    /// the whole ladder. Each shows the target band and the measured win rate (left axis, 0 to
    /// 100 %) and the tile and kind counts (right axis) by level number.
    /// </summary>
    public static void WriteChart(string path, IReadOnlyList<LevelReportRow> rows, string fontFile)
    {
        // The extra 90 pixels are 70 for the title above the panels and 20 below them.
        const int W = 1800, PANEL = 640, H = PANEL * 2 + 90;
        using var typeface = SKTypeface.FromFile(fontFile);
        var sorted = rows.OrderBy(r => r.Level).ToList();
        var image = Raster.Render(W, H, c =>
        {
            c.Clear(Draw.Hex("#FBFAF5"));
            using var title = new SKFont(typeface, 34);
            using var ink = Draw.Fill(Draw.Hex("#33403A"));
            c.DrawText("Numbered levels: the automatic player's win rate over random deals, and each level's size",
                60, 52, SKTextAlign.Left, title, ink);
            // Panel needs at least one row, so some level up to 150 must be present. The caption
            // uses the row count as the last level number, which holds while levels run from 1
            // without gaps.
            var detail = sorted.Where(r => r.Level <= 150).ToList();
            Panel(c, typeface, detail, SKRect.Create(0, 70, W, PANEL), $"levels 1 to {detail.Count}", detailed: true);
            Panel(c, typeface, sorted, SKRect.Create(0, 70 + PANEL, W, PANEL), $"all {sorted.Count} levels", detailed: false);
        });
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Png.Encode(image));
    }

    /// <summary>
    /// Draws one chart into area. The rows must be sorted by level and not empty, because the first
    /// and last set the horizontal scale.
    /// </summary>
    static void Panel(SKCanvas c, SKTypeface typeface, List<LevelReportRow> rows, SKRect area, string caption, bool detailed)
    {
        // The margins hold the axis labels at the sides and the level numbers, axis title and key
        // below.
        float L = area.Left + 110, R = area.Right - 110, T = area.Top + 50, B = area.Bottom - 100;
        int first = rows[0].Level, last = rows[^1].Level;
        // Rounded up to a multiple of 50, so 123 gives 150 and the labels at every 20 % are whole
        // numbers: 0, 30, 60 and so on.
        int maxTiles = (int)Math.Ceiling(rows.Max(r => r.Tiles) / 50.0) * 50;
        // The floor of 1 avoids dividing by zero for a single level, which then sits at the left
        // edge.
        float X(double level) => L + (float)((level - first) / Math.Max(1, last - first)) * (R - L);
        // The canvas's y grows downwards, so a rate of 1 lands on T and 0 on B.
        float YRate(double rate) => T + (float)(1 - rate) * (B - T);
        float YTiles(double tiles) => T + (float)(1 - tiles / maxTiles) * (B - T);
        var ink = Draw.Hex("#33403A");
        var rateColour = Draw.Hex("#2E8B57");
        var hardColour = Draw.Dark(rateColour, 0.5f);
        var tileColour = Draw.Hex("#D2691E");
        var kindColour = Draw.Hex("#6A5ACD");
        var missColour = Draw.Hex("#D0312D");
        using var font = new SKFont(typeface, 26);
        using var small = new SKFont(typeface, 21);
        using var text = Draw.Fill(ink);
        using var grid = Draw.Stroke(Draw.Hex("#E2DED2"), 1.5f);

        c.DrawText(caption, L, T - 16, SKTextAlign.Left, font, text);
        for (int p = 0; p <= 100; p += 20)
        {
            float y = YRate(p / 100.0);
            c.DrawLine(L, y, R, y, grid);
            c.DrawText($"{p} %", L - 14, y + 8, SKTextAlign.Right, small, text);
            c.DrawText($"{maxTiles * p / 100}", R + 14, y + 8, SKTextAlign.Left, small, text);
        }
        // A span of 149 levels gets a line every 10, a span of 2199 every 250.
        int step = last - first > 1000 ? 250 : last - first > 300 ? 50 : 10;
        // Starts at the first multiple of step above the first level: from level 1 with step 250,
        // at 250.
        for (int lv = (first / step + 1) * step; lv <= last; lv += step)
        {
            float x = X(lv);
            c.DrawLine(x, T, x, B, grid);
            c.DrawText($"{lv}", x, B + 30, SKTextAlign.Center, small, text);
        }
        c.DrawText("level", (L + R) / 2f, B + 62, SKTextAlign.Center, font, text);
        c.Save();
        // Turning about the label's own anchor leaves it in place; Restore undoes the turn for
        // what follows.
        c.RotateDegrees(-90, area.Left + 34, (T + B) / 2f);
        c.DrawText("win rate", area.Left + 34, (T + B) / 2f + 8, SKTextAlign.Center, font, text);
        c.Restore();
        c.Save();
        c.RotateDegrees(90, area.Right - 34, (T + B) / 2f);
        c.DrawText("tiles, kinds", area.Right - 34, (T + B) / 2f + 8, SKTextAlign.Center, font, text);
        c.Restore();

        // The target band as a light ribbon.
        using (var band = new SKPath())
        {
            // The outline runs along the upper limits from left to right, then back along the
            // lower ones, to enclose the band.
            band.MoveTo(X(rows[0].Level), YRate(Math.Min(1, rows[0].High)));
            foreach (var r in rows) band.LineTo(X(r.Level), YRate(Math.Min(1, r.High)));
            for (int i = rows.Count - 1; i >= 0; i--) band.LineTo(X(rows[i].Level), YRate(rows[i].Low));
            band.Close();
            using var fill = Draw.Fill(rateColour.WithAlpha(45));
            c.DrawPath(band, fill);
        }
        // Draws a value as a line, each point the mean of up to smooth rows on either side. The
        // window shrinks at the ends: with 12, the first point averages 13 rows and one in the
        // middle 25.
        void Line(Func<LevelReportRow, double> value, Func<double, float> y, SKColor colour, float width, int smooth)
        {
            using var path = new SKPath();
            for (int i = 0; i < rows.Count; i++)
            {
                int a = Math.Max(0, i - smooth), b = Math.Min(rows.Count - 1, i + smooth);
                double v = 0;
                for (int j = a; j <= b; j++) v += value(rows[j]);
                v /= b - a + 1;
                if (i == 0) path.MoveTo(X(rows[i].Level), y(v));
                else path.LineTo(X(rows[i].Level), y(v));
            }
            using var stroke = Draw.Stroke(colour, width);
            c.DrawPath(path, stroke);
        }
        // 12 rows either side and the row itself make the 25 named in the key, so change both
        // together.
        int smoothing = detailed ? 0 : 12;
        Line(r => r.Tiles, v => YTiles(v), tileColour.WithAlpha(200), 2.5f, smoothing);
        // Kinds share the tile scale on the right axis.
        Line(r => r.Kinds, v => YTiles(v), kindColour.WithAlpha(200), 2.5f, smoothing);
        if (detailed) Line(r => r.WinRate, v => YRate(v), rateColour.WithAlpha(150), 2f, 0);
        using var dot = Draw.Fill(rateColour.WithAlpha((byte)(detailed ? 255 : 150)));
        using var hard = Draw.Fill(hardColour);
        using var miss = Draw.Fill(missColour);
        float size = detailed ? 5f : 2.6f;
        foreach (var r in rows)
        {
            // A miss takes precedence over the hard colour, and its dot is 1.5 larger in radius.
            var paint = !r.InBand ? miss : DifficultyCurve.Role(r.Level) == LevelRole.Hard ? hard : dot;
            c.DrawCircle(X(r.Level), YRate(r.WinRate), r.InBand ? size : size + 1.5f, paint);
        }

        float lx = L + 10, ly = B + 94;
        // Each call moves lx past its label, so the order of the calls is the order from left to
        // right.
        void Key(SKColor colour, string label, bool line)
        {
            using var p = Draw.Fill(colour);
            if (line) c.DrawRect(lx, ly - 10, 28, 6, p);
            else c.DrawCircle(lx + 14, ly - 8, 7, p);
            c.DrawText(label, lx + 38, ly, SKTextAlign.Left, small, text);
            lx += 48 + small.MeasureText(label) + 30;
        }
        Key(rateColour, "win rate", false);
        Key(hardColour, "every tenth level (hard)", false);
        Key(rateColour.WithAlpha(70), "target band", true);
        Key(tileColour, detailed ? "tiles" : "tiles (running mean of 25)", true);
        Key(kindColour, detailed ? "kinds" : "kinds (running mean of 25)", true);
        // Counts the misses among this panel's rows, so the two panels can show different numbers.
        Key(missColour, $"outside its band: {rows.Count(r => !r.InBand)} of {rows.Count}", false);
    }
}
