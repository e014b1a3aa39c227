/*
 * Plays the two photo puzzles through taps on the screen, with a chosen number of deliberate
 * mistakes first. Both players wait through PhotoWaits until their round accepts taps, and give up
 * with an AutoplayException when the screen is not as expected. DifferencesPlayer has
 * DifferenceFinder compare the two pictures and turns the pixels it returns into canvas points
 * with OnPhoto. EyesNoseLipsPlayer looks the right name up in the game's tables and then searches
 * the four answers on screen for it.
 */
using System.Numerics;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Platform.Content;
using Lumora.Platform.Hosting;
using Lumora.Platform.UI;

namespace Lumora.Game.Automation;

/// <summary>Differences: finds the three differences by comparing the two photos on screen, pixel by pixel.</summary>
public sealed class DifferencesPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Differences;

    public void Play(LevelContext level, int mistakes)
    {
        Image PhotoOnScreen(int i) => level.World.Find($"{level.Level.Path}/Photos/Photo{i}", includeHidden: true)?.GetComponent<Image>()
            ?? throw new AutoplayException($"the level shows no photo {i}");
        // A spot that is missing or has no button counts as not ready, so the wait goes on instead
        // of failing here.
        bool SpotsTakeTaps() => Enumerable.Range(0, 3).All(i =>
            level.World.Find($"{level.Level.Path}/Photos/Photo0/Spot{i}", includeHidden: true)?.GetComponent<Button>() is { interactable: true });
        PhotoWaits.Until(level, SpotsTakeTaps, "the photos");
        var first = PhotoOnScreen(0);
        var a = first.picture ?? throw new AutoplayException("a photo has no picture");
        var b = PhotoOnScreen(1).picture ?? throw new AutoplayException("a photo has no picture");
        var found = DifferenceFinder.Find(a, b);
        // More than three places are accepted: Find sorts by size, and the three largest are
        // tapped below.
        if (found.Count < 3) throw new AutoplayException($"the photos differ in {found.Count} places, not 3");
        for (var i = 0; i < mistakes; i++)
        {
            // The inputs do not change between rounds, so each mistake taps the same pixel.
            var same = DifferenceFinder.SamePlace(a, found) ?? throw new AutoplayException("the photos differ everywhere");
            Autoplay.WaitOutInterruptions(level.Driver);
            level.Host.TapAt(OnPhoto(first, a, same));
        }
        foreach (var spot in found.Take(3))
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            level.Host.TapAt(OnPhoto(first, a, spot.Centre));
        }
    }

    /// <summary>A pixel of the picture as a canvas point on the photo element showing it.</summary>
    public static Vector2 OnPhoto(Image photo, Picture picture, Vector2 pixel)
    {
        var (min, max) = photo.Rect.LocalRect;
        // Picture rows count downwards while the element's y grows upwards, so y is taken from the
        // top edge. On a rect from -200 to 200 both ways showing an 800x800 picture, pixel (200,
        // 200) becomes (-100, 100).
        var local = new Vector2(min.X + (max.X - min.X) * pixel.X / picture.Width, max.Y - (max.Y - min.Y) * pixel.Y / picture.Height);
        return Vector2.Transform(local, photo.Rect.WorldMatrix);
    }
}

/// <summary>Eyes Nose Lips: the answer comes from the content tables, by the photo id of the stage's map; the names from the screen.</summary>
public sealed class EyesNoseLipsPlayer : IKindPlayer
{
    public Kind Kind => Kinds.EyesNoseLips;

    private const int AnswerCount = 4;

    public void Play(LevelContext level, int mistakes)
    {
        var path = level.Level.Path;
        string Answer(int i) => $"{path}/Answers/Answer{i}";
        bool NamesShow() => Enumerable.Range(0, AnswerCount).Any(i => Autoplay.Reachable(level.Driver, Answer(i)));
        string NameOn(int i) => level.World.Find($"{Answer(i)}/Label", includeHidden: true) is { } label ? HeadlessHost.TextOf(label) ?? "" : "";
        PhotoWaits.Until(level, NamesShow, "the answers");
        var map = GameEyesNoseLips.ListMapTable[level.Stage];
        var right = GameEyesNoseLips.PuzzleAnswerTable[map.PhotoId];
        var names = Enumerable.Range(0, AnswerCount).Select(NameOn).ToList();
        // The wrong answers are picked from the names read before the first tap, so a changed
        // label cannot alter the choice halfway. With one right name among four, at most three
        // mistakes are made, however many are asked for.
        foreach (var w in Enumerable.Range(0, AnswerCount).Where(i => names[i] != right).Take(mistakes))
        {
            Autoplay.Tap(level.Driver, Answer(w));
            // A wrong name that takes the last life brings the lives dialog over the names.
            Autoplay.WaitOutInterruptions(level.Driver);
            PhotoWaits.Until(level, NamesShow, "the next answer");
        }
        // Labels are read again here, since the screen may have changed during the wrong taps.
        var index = Enumerable.Range(0, AnswerCount).FirstOrDefault(i => NameOn(i) == right, -1);
        if (index < 0) throw new AutoplayException($"no answer reads \"{right}\"");
        Autoplay.Tap(level.Driver, Answer(index));
    }
}

internal static class PhotoWaits
{
    /// <summary>Waits for the round to be ready; a download-error alert ends the level as a failure.</summary>
    public static void Until(LevelContext level, Func<bool> ready, string what)
    {
        var alerts = level.World.Alerts;
        // The result of the wait is not used: both conditions are tested again below, the alert
        // first, so its title becomes the reason even if the round is also ready.
        Autoplay.WaitFor(level.Driver, () => ready() || alerts.Open.Count > 0, 60);
        if (alerts.Open.Count > 0) throw new AutoplayException("alert: " + alerts.Open[^1].Title);
        if (!ready()) throw new AutoplayException(what + " did not come");
    }
}

/// <summary>Where two pictures of the same size differ: clusters of differing pixels, largest first.</summary>
public static class DifferenceFinder
{
    /// <summary>A channel sum beyond this counts as a difference, not as coding noise.</summary>
    public const int Threshold = 48;
    /// <summary>
    /// Side in pixels of the square cells that differing pixels are counted in. It also sets how
    /// far apart two differences must be to stay separate.
    /// </summary>
    private const int Cell = 8;

    /// <summary>
    /// Bounds in picture pixels, rounded out to whole cells and cut at the picture's edge; Right
    /// and Bottom are exclusive. Pixels counts the differing pixels, not the area.
    /// </summary>
    public sealed record Cluster(int Left, int Top, int Right, int Bottom, int Pixels)
    {
        public Vector2 Centre => new((Left + Right) / 2f, (Top + Bottom) / 2f);
    }

    public static bool Differs(Picture a, Picture b, int x, int y)
    {
        // Four bytes a pixel, of which the fourth is not compared. Three channels that are each
        // off by 16 add up to 48, which is still no difference; 49 is.
        var i = (y * a.Width + x) * 4;
        return Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > Threshold;
    }

    public static List<Cluster> Find(Picture a, Picture b, int minPixels = 30)
    {
        // Pictures of unequal size give an empty list, which a caller cannot tell from equal
        // pictures.
        if (a.Width != b.Width || a.Height != b.Height) return [];
        // Rounded up so that a partial cell at the edge is counted too: a width of 100 gives 13
        // cells, the last covering pixels 96 to 99.
        var cw = (a.Width + Cell - 1) / Cell;
        var ch = (a.Height + Cell - 1) / Cell;
        var count = new int[cw * ch];
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (Differs(a, b, x, y)) count[y / Cell * cw + x / Cell]++;
        // Cells with differences that touch (or nearly: one empty cell between) belong to one place.
        var label = new int[count.Length];
        var clusters = new List<Cluster>();
        var queue = new Queue<int>();
        for (var start = 0; start < count.Length; start++)
        {
            if (count[start] == 0 || label[start] != 0) continue;
            // Ids start at 1 because 0 in label means not visited yet.
            var id = clusters.Count + 1;
            label[start] = id;
            queue.Enqueue(start);
            int l = int.MaxValue, t = int.MaxValue, r = 0, bt = 0, pixels = 0;
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                int cx = c % cw, cy = c / cw;
                pixels += count[c];
                l = Math.Min(l, cx * Cell); t = Math.Min(t, cy * Cell);
                r = Math.Max(r, Math.Min(a.Width, (cx + 1) * Cell)); bt = Math.Max(bt, Math.Min(a.Height, (cy + 1) * Cell));
                for (var dy = -2; dy <= 2; dy++)
                    for (var dx = -2; dx <= 2; dx++)
                    {
                        int nx = cx + dx, ny = cy + dy;
                        if (nx < 0 || ny < 0 || nx >= cw || ny >= ch) continue;
                        var n = ny * cw + nx;
                        if (count[n] == 0 || label[n] != 0) continue;
                        // Marked when queued, not when taken out, so a cell enters the queue once
                        // and its pixels are added once.
                        label[n] = id;
                        queue.Enqueue(n);
                    }
            }
            clusters.Add(new Cluster(l, t, r, bt, pixels));
        }
        // The size limit applies to the whole cluster, so scattered cells of a few pixels each
        // still count when they join up.
        return clusters.Where(c => c.Pixels >= minPixels).OrderByDescending(c => c.Pixels).ToList();
    }

    /// <summary>A pixel well away from every difference, for a deliberate wrong tap.</summary>
    public static Vector2? SamePlace(Picture a, IReadOnlyList<Cluster> clusters, float clearance = 90)
    {
        // Tries a coarse grid row by row from the top left and takes the first clear point. An
        // 800x600 picture is tried at x 80, 160 and so on, y 75, 150 and so on.
        for (var y = a.Height / 8; y < a.Height; y += a.Height / 8)
            for (var x = a.Width / 10; x < a.Width; x += a.Width / 10)
            {
                var p = new Vector2(x, y);
                if (clusters.All(c => Distance(c, p) > clearance)) return p;
            }
        return null;
    }

    private static float Distance(Cluster c, Vector2 p)
    {
        // Zero when the point lies between the edges, otherwise the gap to the nearer one. For a
        // cluster spanning x 100 to 140, a point at x 200 is 60 away; with a vertical gap of 80
        // the distance is 100.
        var dx = Math.Max(Math.Max(c.Left - p.X, 0), p.X - c.Right);
        var dy = Math.Max(Math.Max(c.Top - p.Y, 0), p.Y - c.Bottom);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
