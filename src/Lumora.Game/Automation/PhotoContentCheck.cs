/*
 * Checks the tables behind two photo games for gaps and impossible values, then the picture files
 * that belong to them. Check is an iterator: it yields each fault as one line of text naming the
 * source or picture file, and nothing runs until a caller enumerates it. The table checks need no
 * disk; the file checks come after them and run only when a web root is given. An empty sequence
 * means that no fault was found.
 */
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Content;

namespace Lumora.Game.Automation;

/// <summary>The photo games' tables, and the photos they name in the content host's web root.</summary>
public static class PhotoContentCheck
{
    public static IEnumerable<string> Check(string? webRoot)
    {
        const string diff = "Games/Puzzles/GameDiff.cs";
        const string enl = "Games/Puzzles/GameENL.cs";
        var diffStages = Ladder.CountOf(Kinds.Differences);
        // Only a table shorter than the ladder is a fault. A longer one passes, and the loop below
        // still checks its surplus maps.
        if (GameDifferences.StageMapTable.Length < diffStages) yield return $"{diff}: {GameDifferences.StageMapTable.Length} stage maps, the ladder plays {diffStages} Differences levels";
        for (var s = 0; s < GameDifferences.StageMapTable.Length; s++)
        {
            var spots = GameDifferences.StageMapTable[s];
            if (spots.Length != 3) yield return $"{diff}: stage map {s}: {spots.Length} spots, the game has 3 markers a photo";
            else if (spots.Any(p => p.Width <= 0 || p.Height <= 0)) yield return $"{diff}: stage map {s}: a spot without area";
        }
        var enlStages = Ladder.CountOf(Kinds.EyesNoseLips);
        if (GameEyesNoseLips.ListMapTable.Length < enlStages) yield return $"{enl}: {GameEyesNoseLips.ListMapTable.Length} stage maps, the ladder plays {enlStages} Eyes Nose Lips levels";
        if (GameEyesNoseLips.PuzzleAnswerTable.Length != GameEyesNoseLips.PuzzlePathTable.Length) yield return $"{enl}: {GameEyesNoseLips.PuzzleAnswerTable.Length} answers for {GameEyesNoseLips.PuzzlePathTable.Length} photos";
        for (var s = 0; s < GameEyesNoseLips.ListMapTable.Length; s++)
        {
            var place = GameEyesNoseLips.ListMapTable[s];
            // A photo id is an index into PuzzlePathTable: with 10 photos, 0 to 9 pass and 10 is
            // reported.
            if (place.PhotoId < 0 || place.PhotoId >= GameEyesNoseLips.PuzzlePathTable.Length) yield return $"{enl}: stage map {s}: no photo {place.PhotoId}";
            else if (place.Width <= 0 || place.Height <= 0) yield return $"{enl}: stage map {s}: a window without area";
        }
        foreach (var name in GameEyesNoseLips.PuzzleAnswerTable)
            if (!Band.Members.Contains(name)) yield return $"{enl}: the answer \"{name}\" is not spelled as in the member list";
        if (webRoot is null) yield break;

        // The index of a stage map names its two files: map 4 needs 4a.jpg and 4b.jpg.
        var pairs = Enumerable.Range(0, GameDifferences.StageMapTable.Length).Select(s => (PhotoFile(webRoot, $"{GameDifferences.PhotoFolder}{s}a.jpg"), PhotoFile(webRoot, $"{GameDifferences.PhotoFolder}{s}b.jpg")));
        foreach (var (a, b) in pairs)
        {
            var (pa, fa) = Decode(a);
            var (pb, fb) = Decode(b);
            if (fa is not null) yield return fa;
            if (fb is not null) yield return fb;
            // Sizes are compared only when both photos decode, so a missing file is not reported a
            // second time as a mismatch.
            if (pa is not null && pb is not null && (pa.Width != pb.Width || pa.Height != pb.Height))
                yield return $"{Rel(webRoot, b)}: {pb.Width}x{pb.Height}, its pair is {pa.Width}x{pa.Height}";
        }
        foreach (var path in GameEyesNoseLips.PuzzlePathTable)
            if (Decode(PhotoFile(webRoot, path)).Fault is { } f) yield return f;

        string Rel(string root, string file) => "wwwroot/" + Path.GetRelativePath(root, file).Replace('\\', '/');
        (Picture? Picture, string? Fault) Decode(string file)
        {
            if (!File.Exists(file)) return (null, $"{Rel(webRoot, file)}: missing");
            var p = PictureCodec.TryDecode(File.ReadAllBytes(file));
            return p is null ? (null, $"{Rel(webRoot, file)}: not a picture") : (p, null);
        }
    }

    /// <summary>
    /// The leading slash has to go: Path.Combine drops the web root when its second part is rooted.
    /// </summary>
    private static string PhotoFile(string webRoot, string urlPath) => Path.Combine(webRoot, urlPath.TrimStart('/'));
}
