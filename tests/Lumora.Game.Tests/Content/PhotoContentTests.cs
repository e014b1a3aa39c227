/*
 * Holds the committed photos against the tables that place answers on them. The difference tests
 * decode both photos of a stage, turn the table's spots from map units into photo pixels and
 * measure where the two pictures differ; another test lets the game's own finder search the same
 * pair. The face tests compare a window from the stage table with the feature corners recorded in
 * faces.json. Pictures are read from the asset host's web root, and a missing or undecodable one
 * fails the test that asks for it.
 */
using System.Numerics;
using System.Text.Json;
using Lumora.AssetHost;
using Lumora.Game.Automation;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Content;

namespace Lumora.Game.Tests.Content;

/// <summary>The committed photos against the stage maps that use them.</summary>
public class PhotoContentTests
{
    private static readonly string WebRoot = ContentHost.DefaultWebRoot;
    /// <summary>
    /// The map is 720 units wide and a photo 960 pixels, so one unit covers 4/3 of a pixel. Changes
    /// asserts the 960x540 size this rests on.
    /// </summary>
    private const float DiffPixelsPerUnit = 960f / 720f;

    /// <summary>
    /// The leading slash has to go, because Path.Combine drops the web root when its second part is
    /// rooted.
    /// </summary>
    private static Picture Decode(string urlPath)
    {
        var file = Path.Combine(WebRoot, urlPath.TrimStart('/'));
        Assert.True(File.Exists(file), $"{file} is missing");
        return PictureCodec.TryDecode(File.ReadAllBytes(file)) ?? throw new Xunit.Sdk.XunitException($"{file} is not a picture");
    }

    /// <summary>A spot of the map in photo pixels: left, top, right, bottom.</summary>
    private static (float L, float T, float R, float B) Pixels(SpotRect s, Picture p) =>
        (p.Width / 2f + (s.X - s.Width / 2) * DiffPixelsPerUnit, p.Height / 2f - (s.Y + s.Height / 2) * DiffPixelsPerUnit,
         p.Width / 2f + (s.X + s.Width / 2) * DiffPixelsPerUnit, p.Height / 2f - (s.Y - s.Height / 2) * DiffPixelsPerUnit);

    /// <summary>
    /// Indexes into StageMapTable. A stage added to that table gets its pair and finder tests only
    /// once its number is listed here.
    /// </summary>
    public static TheoryData<int> Stages => new() { 0, 1, 2, 3, 4 };

    /// <summary>Per spot of a stage: its area and the pixels clearly changed (channel sum over 90) in it; and the pixels changed outside every spot.</summary>
    private static (float[] Areas, int[] Visible, List<(int X, int Y)> Outside) Changes(int stage)
    {
        // Map origin is the photo's centre with y up, pixels start top left with y down. A 72x72
        // spot at (0, 0) becomes left 432, top 222, right 528, bottom 318.
        var a = Decode($"{GameDifferences.PhotoFolder}{stage}a.jpg");
        var b = Decode($"{GameDifferences.PhotoFolder}{stage}b.jpg");
        Assert.Equal((960, 540), (a.Width, a.Height));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var spots = GameDifferences.StageMapTable[stage];
        var boxes = spots.Select(s => Pixels(s, a)).ToArray();
        var visible = new int[boxes.Length];
        var outside = new List<(int X, int Y)>();
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var i = (y * a.Width + x) * 4;
                var d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
                if (d == 0) continue;
                // Tests the pixel's centre, hence the half. Where boxes overlap, the first one in
                // table order gets the pixel.
                var inside = Array.FindIndex(boxes, s => x + 0.5f >= s.L && x + 0.5f <= s.R && y + 0.5f >= s.T && y + 0.5f <= s.B);
                // Outside the spots the slightest change counts, even a channel sum of 1; inside,
                // sums from 1 to 90 are dropped and only stronger ones count as visible.
                if (inside < 0) outside.Add((x, y));
                else if (d > 90) visible[inside]++;
            }
        return (boxes.Select(s => (s.R - s.L) * (s.B - s.T)).ToArray(), visible, outside);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void ThePairDiffersOnlyInsideTheThreeSpotsAndVisiblyInEach(int stage)
    {
        // Visible means at least 5% of the spot's area: a spot of 96x96 pixels (9,216) needs 461
        // clearly changed ones.
        var (areas, visible, outside) = Changes(stage);
        Assert.True(outside.Count == 0, $"{outside.Count} pixels differ outside the spots, first at {outside.FirstOrDefault()}");
        for (var s = 0; s < areas.Length; s++)
            Assert.True(visible[s] >= areas[s] * 0.05f, $"spot {s} has {visible[s]} clearly changed pixels of {areas[s]:0}");
    }

    [Fact]
    public void TheDifferencesGetSmallerFromStageToStage()
    {
        // Averages the clearly changed pixels over a stage's spots; each stage must fall strictly
        // below the one before, so a tie fails too.
        var means = Enumerable.Range(0, GameDifferences.StageMapTable.Length).Select(stage => Changes(stage).Visible.Average()).ToArray();
        for (var stage = 1; stage < means.Length; stage++)
            Assert.True(means[stage] < means[stage - 1], $"changed pixels per spot by stage: {string.Join(", ", means.Select(m => m.ToString("0")))}");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void TheBotFindsEachSpotByComparingThePhotos(int stage)
    {
        var a = Decode($"{GameDifferences.PhotoFolder}{stage}a.jpg");
        var b = Decode($"{GameDifferences.PhotoFolder}{stage}b.jpg");
        var spots = GameDifferences.StageMapTable[stage];
        var found = DifferenceFinder.Find(a, b);
        // With exactly three finds, and one strictly inside each spot's box, the finder can
        // neither miss a spot nor report a stray one.
        Assert.Equal(3, found.Count);
        foreach (var s in spots)
        {
            var box = Pixels(s, a);
            Assert.Single(found, c => c.Centre.X > box.L && c.Centre.X < box.R && c.Centre.Y > box.T && c.Centre.Y < box.B);
        }
    }

    private static JsonElement Faces()
    {
        var file = Path.Combine(WebRoot, "Lumora", "EyesNoseLips", "faces.json");
        // The element reads from its JsonDocument, so the document must stay undisposed while a
        // caller still walks the element.
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement;
    }

    public static TheoryData<int> EnlStages => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(EnlStages))]
    public void EachWindowLandsOnTheEyesNoseOrLipsRecordedForItsPhoto(int stage)
    {
        var map = GameEyesNoseLips.ListMapTable[stage];
        // Stage and photo number are separate: the stage row names the photo, and that number then
        // selects path, answer and the faces.json entry.
        var picture = Decode(GameEyesNoseLips.PuzzlePathTable[map.PhotoId]);
        var faces = Faces();
        var ppu = faces.GetProperty("pixelsPerUnit").GetSingle();
        Assert.Equal(picture.Width, faces.GetProperty("width").GetInt32());
        // Single makes a missing or doubled entry for the photo fail here.
        var photo = faces.GetProperty("photos").EnumerateArray().Single(p => p.GetProperty("photo").GetString() == $"enl{map.PhotoId}.jpg");
        Assert.Equal(GameEyesNoseLips.PuzzleAnswerTable[map.PhotoId], photo.GetProperty("member").GetString());
        var feature = photo.GetProperty("features").GetProperty(photo.GetProperty("window").GetString()!);
        var corners = feature.GetProperty("corners").EnumerateArray().Select(c => new Vector2(c[0].GetSingle(), c[1].GetSingle())).ToArray();

        // The window in photo pixels (y down): centre, half sizes and its turn, clockwise on the picture.
        var centre = new Vector2(picture.Width / 2f + map.X * ppu, picture.Height / 2f - map.Y * ppu);
        // The sign flips because the map's y axis points up and the picture's down. A Turn of 90
        // gives across = (0, -1), which points up the picture, and down = (1, 0).
        var turn = -map.Turn * MathF.PI / 180;
        var across = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var down = new Vector2(-across.Y, across.X);
        foreach (var c in corners)
        {
            var d = c - centre;
            // The dot products give the corner's offset along the window's own axes, so a turned
            // window is checked like an upright one. Half a pixel is allowed for rounding.
            Assert.True(MathF.Abs(Vector2.Dot(d, across)) <= map.Width * ppu / 2 + 0.5f && MathF.Abs(Vector2.Dot(d, down)) <= map.Height * ppu / 2 + 0.5f,
                $"a corner of the {photo.GetProperty("window").GetString()} of enl{map.PhotoId} lies outside the window of stage {stage}");
        }
        var fc = feature.GetProperty("centre");
        Assert.True(Vector2.Distance(new Vector2(fc[0].GetSingle(), fc[1].GetSingle()), centre) < 2, "the window is not centred on the feature");
        // The feature fills the window, so what shows is that feature and not the face around it.
        var width = Vector2.Distance(corners[0], corners[1]);
        // One side reaching 60% is enough, since a feature may be long and flat: in a window of
        // 100x50 pixels it must be 60 wide or 30 high.
        Assert.True(width >= map.Width * ppu * 0.6f || Vector2.Distance(corners[1], corners[2]) >= map.Height * ppu * 0.6f);
    }

    [Fact]
    public void TheAnswerTableSpellsEveryNameAsTheRosterAndEveryMemberAppears()
    {
        Assert.All(GameEyesNoseLips.PuzzleAnswerTable, n => Assert.Contains(n, Band.Members));
        // Comparing sorted distinct names works both ways: a member without a photo fails, and so
        // does an answer outside the roster.
        Assert.Equal(Band.Members.OrderBy(n => n), GameEyesNoseLips.PuzzleAnswerTable.Distinct().OrderBy(n => n));
        Assert.All(GameEyesNoseLips.PuzzlePathTable, p => Assert.Equal((870, 480), (Decode(p).Width, Decode(p).Height)));
    }

    [Fact]
    public void TheCheckerFindsNothingWrongWithThePhotoTablesAndFiles() => Assert.Empty(PhotoContentCheck.Check(WebRoot));
}
