using System.Text.RegularExpressions;
using Lumora.Game.Games.Answer;
using Lumora.Platform.Content;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// The snapshot game's titles follow the fact sheet, and its snapshots give a fan something to go on: whichever
/// three blocks the dice open, at least one of them looks like its own video more than like any other.
/// </summary>
public class MVSnapContentTests
{
    private const int Columns = 4;
    private const int Rows = 4;

    private static Picture Snapshot(int row)
    {
        var file = MemoriesContentTests.RepoFile(["src", "Lumora.AssetHost", "wwwroot", .. MVSnapBank.PhotoPath(row).Trim('/').Split('/')]);
        return PictureCodec.TryDecode(File.ReadAllBytes(file)) ?? throw new Xunit.Sdk.XunitException($"{file} does not decode");
    }

    /// <summary>Share of pixels per colour cell (8 levels a channel) inside the rectangle.</summary>
    private static double[] Histogram(Picture p, int x0, int y0, int x1, int y1)
    {
        var h = new double[512];
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var o = (y * p.Width + x) * 4;
                h[(p.Rgba[o] >> 5) * 64 + (p.Rgba[o + 1] >> 5) * 8 + (p.Rgba[o + 2] >> 5)]++;
            }
        var n = (double)(x1 - x0) * (y1 - y0);
        for (var i = 0; i < h.Length; i++) h[i] /= n;
        return h;
    }

    private static double Distance(double[] a, double[] b)
    {
        var d = 0.0;
        for (var i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d;
    }

    [Fact]
    public void TitlesAreTheFactSheetsVideosInOrderAndEveryStageHasItsOwnRow()
    {
        var sheet = File.ReadAllText(MemoriesContentTests.RepoFile("src", "Lumora.Game", "Content", "band.md"));
        var videos = sheet[sheet.IndexOf("\n## Music videos\n", StringComparison.Ordinal)..];
        videos = videos[..videos.IndexOf("\n## ", 5, StringComparison.Ordinal)];
        var listed = Regex.Matches(videos, @"^- (.+?) \(\d{4}\):", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        Assert.Equal(listed, MVSnapBank.Titles);
        Assert.Equal(20, MVSnapBank.Titles.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 20), MVSnapBank.StagesIDs.Order());
    }

    [Fact]
    public void AnyThreeBlocksOfASnapshotHoldOneThatPointsToItsVideo()
    {
        var pictures = Enumerable.Range(0, MVSnapBank.Titles.Length).Select(Snapshot).ToArray();
        Assert.All(pictures, p => Assert.Equal((640, 360), (p.Width, p.Height)));
        var whole = pictures.Select(p => Histogram(p, 0, 0, p.Width, p.Height)).ToArray();
        var misleading = new List<string>();
        for (var s = 0; s < pictures.Length; s++)
        {
            var p = pictures[s];
            int bw = p.Width / Columns, bh = p.Height / Rows;
            var astray = new List<string>();
            for (var b = 0; b < Columns * Rows; b++)
            {
                var block = Histogram(p, b % Columns * bw, b / Columns * bh, (b % Columns + 1) * bw, (b / Columns + 1) * bh);
                var nearest = Enumerable.Range(0, whole.Length).MinBy(o => Distance(block, whole[o]));
                if (nearest != s) astray.Add($"block {b} looks like \"{MVSnapBank.Titles[nearest]}\"");
            }
            // Two blocks that point elsewhere can both be opened; a third opened block then still points home.
            if (astray.Count > 2) misleading.Add($"\"{MVSnapBank.Titles[s]}\": {string.Join(", ", astray)}");
        }
        Assert.True(misleading.Count == 0, string.Join("\n", misleading));
    }

    [Fact]
    public void EveryBlockOfEverySnapshotHoldsAnEdge()
    {
        // A flat block (a patch of plain sky) tells the player nothing when the dice open it.
        var flat = new List<string>();
        for (var s = 0; s < MVSnapBank.Titles.Length; s++)
        {
            var p = Snapshot(s);
            int bw = p.Width / Columns, bh = p.Height / Rows;
            var edges = new int[Columns * Rows];
            double Luma(int x, int y) { var o = (y * p.Width + x) * 4; return 0.299 * p.Rgba[o] + 0.587 * p.Rgba[o + 1] + 0.114 * p.Rgba[o + 2]; }
            for (var y = 0; y < p.Height - 1; y++)
                for (var x = 0; x < p.Width - 1; x++)
                {
                    var l = Luma(x, y);
                    if (Math.Max(Math.Abs(l - Luma(x + 1, y)), Math.Abs(l - Luma(x, y + 1))) >= 20) edges[Math.Min(Rows - 1, y / bh) * Columns + Math.Min(Columns - 1, x / bw)]++;
                }
            for (var b = 0; b < edges.Length; b++)
                if (edges[b] < 72) flat.Add($"\"{MVSnapBank.Titles[s]}\" block {b}: {edges[b]} edge pixels");
        }
        Assert.True(flat.Count == 0, string.Join("\n", flat));
    }

    [Fact]
    public void EverySnapshotShowsTheMembersItsVideoCasts()
    {
        // A member is there when a patch of their shirt colour is: at least 150 pixels within a small distance of it.
        var sheet = Lumora.Game.Shell.FactSheet.Load(Path.Combine(AppContext.BaseDirectory, "Content"));
        var missing = new List<string>();
        for (var s = 0; s < MVSnapBank.Titles.Length; s++)
        {
            var p = Snapshot(s);
            foreach (var member in sheet.Videos.Single(v => v.Title == MVSnapBank.Titles[s]).Cast.Select(sheet.MemberByKey))
            {
                var want = System.Drawing.ColorTranslator.FromHtml(member.Colour.Hex);
                var near = 0;
                for (var o = 0; o < p.Rgba.Length; o += 4)
                    if (Math.Abs(p.Rgba[o] - want.R) + Math.Abs(p.Rgba[o + 1] - want.G) + Math.Abs(p.Rgba[o + 2] - want.B) <= 30) near++;
                if (near < 150) missing.Add($"\"{MVSnapBank.Titles[s]}\": {member.Name} ({near} pixels of {member.Colour.Hex})");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
