/*
 * Gathers content faults as lines of text, so one run can show many of them instead of stopping at
 * the first. Check drives the work: it validates the template files, compares them with what the
 * ladder asks for, then goes through the kinds, question banks, titles, photos and song clips. The
 * checks hold no shared state, and those written as iterators do their work only while a caller
 * enumerates them. KindWarnings stays outside Check, so a kind that no level plays does not appear
 * among its faults.
 */
using Lumora.Game.Games;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Content;
using Lumora.Platform.Templates;

namespace Lumora.Game.Automation;

/// <summary>`lumora check`: loads every template and content table and reports each fault with its file and path.</summary>
public static class ContentChecker
{
    /// <summary>
    /// Returns the faults in the order the checks run; an empty list means none of them found
    /// anything.
    /// </summary>
    public static List<string> Check(ResourceStore resources)
    {
        var faults = new List<string>();
        var templates = new TemplateStore(resources, GameApp.CreateRegistry());
        foreach (var folder in new[] { "Scenes", "Templates", "Levels", "Ads" })
            foreach (var path in resources.List(folder, TemplateStore.Extension))
            {
                var templateFaults = templates.Validate(path);
                faults.AddRange(templateFaults.Select(f => f.ToString()));
                // A level is built for the deeper check only when validation found nothing, so a
                // broken template is reported by its validation faults alone.
                if (folder == "Levels" && templateFaults.Count == 0) faults.AddRange(CheckLevel(templates, path));
            }
        // Validation above sees only files that exist, so a template the ladder needs but nobody
        // made has to be looked for from the ladder's side.
        foreach (var (path, kind, levels) in ExpectedTemplates())
            if (!templates.Exists(path))
                faults.Add($"{path}{TemplateStore.Extension}: missing: the {kind} template (level{(levels.Count > 1 ? "s" : "")} {string.Join(", ", levels)})");
        faults.AddRange(CheckKinds(Kinds.All, Ladder.Levels));
        faults.AddRange(CheckTables());
        var webRoot = Path.Combine(AppContext.BaseDirectory, "wwwroot");
        // Without a wwwroot folder beside the program the linked photos are not looked up and give
        // no fault; PhotoContentCheck still runs, with null for the folder.
        if (Directory.Exists(webRoot)) faults.AddRange(CheckPhotos(webRoot));
        faults.AddRange(PhotoContentCheck.Check(Directory.Exists(webRoot) ? webRoot : null));
        faults.AddRange(CheckSongClips(resources));
        return faults;
    }

    /// <summary>Level templates must carry a controller that can be started and a way for the bot to solve them.</summary>
    private static IEnumerable<string> CheckLevel(TemplateStore templates, string path)
    {
        var root = templates.Build(path);
        var file = path + TemplateStore.Extension;
        if (root.GetComponent<IMiniGame>() is null) yield return $"{file}: (root): no mini-game component on the root";
        // Only levels with a LevelManager on the root are asked for a script, because TrickyPlayer
        // solves its levels from the steps in LevelScript.
        if (root.GetComponent<Games.Tricky.LevelManager>() is not null)
            foreach (var problem in Games.Tricky.LevelScript.Validate(root))
                yield return $"{file}: {problem}";
    }

    /// <summary>Every template the ladder needs, from the table of kinds.</summary>
    private static IEnumerable<(string Path, string Kind, List<int> Levels)> ExpectedTemplates()
    {
        var byPath = new Dictionary<string, (string Kind, List<int> Levels)>(StringComparer.Ordinal);
        for (var p = 0; p < Ladder.Length; p++)
        {
            var kind = Ladder.KindAt(p);
            var path = kind.TemplateFor(p);
            // Levels that share a template share one entry, so a missing file gives one fault
            // listing them all. For example, progress 4 and 9 on the same path give "levels 5,
            // 10". The kind name comes from the first level that uses the path.
            if (!byPath.TryGetValue(path, out var e)) byPath[path] = e = (kind.Name, new List<int>());
            e.Levels.Add(p + 1);
        }
        return byPath.Select(kv => (kv.Key, kv.Value.Kind, kv.Value.Levels));
    }

    /// <summary>The table of kinds is indexed by game code, names each kind once, and holds every kind the ladder plays.</summary>
    public static IEnumerable<string> CheckKinds(IReadOnlyList<Kind> kinds, IReadOnlyList<Kind> ladder)
    {
        const string table = "Levels/Kinds.cs";
        // A kind's code must equal its row, counted from 0: a kind with code 3 in row 2 is
        // reported.
        for (var i = 0; i < kinds.Count; i++)
            if (kinds[i].Code != i) yield return $"{table}: the kind {kinds[i].Name} has code {kinds[i].Code} in row {i}";
        foreach (var dup in kinds.GroupBy(k => k.Name).Where(g => g.Count() > 1))
            yield return $"{table}: two kinds are called \"{dup.Key}\"";
        for (var p = 0; p < ladder.Count; p++)
            if (!kinds.Contains(ladder[p]))
                yield return $"Levels/Ladder.cs: level {p + 1} plays the kind \"{ladder[p].Name}\", which is not in {table}";
    }

    /// <summary>A kind in the table that no level plays: built, but no player would ever see it.</summary>
    public static IEnumerable<string> KindWarnings(IReadOnlyList<Kind> kinds, IReadOnlyList<Kind> ladder) =>
        kinds.Where(k => !ladder.Contains(k)).Select(k => $"Levels/Ladder.cs: no level plays the kind \"{k.Name}\"; give it places on the ladder");

    /// <summary>Every song needs its clip, long enough for the pieces the song games play from its opening.</summary>
    private static IEnumerable<string> CheckSongClips(ResourceStore resources)
    {
        const double needed = GameMelody.OpeningSeconds;
        foreach (var song in SongBook.All)
        {
            var file = song.ClipPath + OggClips.Extension;
            if (!resources.Exists(song.ClipPath, OggClips.Extension))
            {
                // A clip present only as .wav gives no fault, and its length is not checked, since
                // the loop moves on either way.
                if (!resources.Exists(song.ClipPath, ".wav")) yield return $"{file}: missing: the clip of \"{song.Title}\" (Melody and Reverse Song play silence)";
                continue;
            }
            // The fault is kept here and yielded after the try, because C# does not allow a yield
            // return inside a try block that has a catch.
            string? fault;
            try
            {
                using var stream = File.OpenRead(resources.Resolve(song.ClipPath, OggClips.Extension)!);
                var seconds = OggClips.LengthSeconds(stream, file);
                // A clip of exactly the needed length passes; only a shorter one is a fault.
                fault = seconds < needed ? $"{file}: lasts {seconds:0.0} s, the song games play from its first {needed:0} s" : null;
            }
            catch (Exception e) when (e is IOException or InvalidDataException) { fault = e.Message.StartsWith(file, StringComparison.Ordinal) ? e.Message : $"{file}: {e.Message}"; }
            if (fault is not null) yield return fault;
        }
    }

    private static IEnumerable<string> CheckTables()
    {
        foreach (var f in CheckBank("Games/Answer/QuizBank.cs", QuizBank.Questions, [QuizBank.AW0, QuizBank.AW1, QuizBank.AW2, QuizBank.AW3],
                     QuizBank.CorrectChoices, Ladder.CountOf(Kinds.Quiz)))
            yield return f;
        var memories = Ladder.CountOf(Kinds.Memories);
        // The memo bank needs three rows for each Memories level, so 4 such levels need 12 rows,
        // but only one photo each, as checked below.
        foreach (var f in CheckBank("Games/Answer/MemoBank.cs", MemoBank.Question, [MemoBank.A0, MemoBank.A1, MemoBank.A2, MemoBank.A3],
                     MemoBank.CorrectChoices, 3 * memories))
            yield return f;
        if (MemoBank.PhotoCount < memories) yield return $"Games/Answer/MemoBank.cs: {MemoBank.PhotoCount} photos, the ladder plays {memories} Memories levels";
        const string mv = "Games/Answer/MVSnapBank.cs";
        if (MVSnapBank.Titles.Distinct(StringComparer.Ordinal).Count() != MVSnapBank.Titles.Length) yield return $"{mv}: two titles are the same";
        if (MVSnapBank.Titles.Length < 4) yield return $"{mv}: {MVSnapBank.Titles.Length} titles, four options need at least 4";
        var snaps = Ladder.CountOf(Kinds.MVSnap);
        if (MVSnapBank.StagesIDs.Length < snaps) yield return $"{mv}: {MVSnapBank.StagesIDs.Length} stage rows, the ladder plays {snaps} MV Snap levels";
        // A stage row holds an index into Titles, so with 10 titles the valid ids are 0 to 9. An
        // id used in several rows is reported once for each.
        foreach (var id in MVSnapBank.StagesIDs.Where(id => id < 0 || id >= MVSnapBank.Titles.Length))
            yield return $"{mv}: the stage row {id} has no title";
        const string songs = "Shell/SongTitles.cs";
        if (SongTitles.All.Length != 69) yield return $"{songs}: {SongTitles.All.Length} titles, song ids run 0 to 68";
        if (SongTitles.All.Distinct(StringComparer.Ordinal).Count() != SongTitles.All.Length) yield return $"{songs}: two titles are the same";
    }

    /// <summary>A four-column question bank: parallel columns, a right index 0-3, no empty or repeated answer.</summary>
    private static IEnumerable<string> CheckBank(string file, string[] questions, string[][] columns, int[] correct, int needed)
    {
        var rows = questions.Length;
        // Unequal columns are reported without stopping, so the row checks below must cope with
        // columns of different lengths.
        if (columns.Any(c => c.Length != rows) || correct.Length != rows) yield return $"{file}: the question bank columns differ in length";
        if (rows < needed) yield return $"{file}: {rows} rows, the ladder needs {needed}";
        // The smaller count keeps both questions[r] and correct[r] in range when the two arrays
        // differ in length.
        for (var r = 0; r < Math.Min(rows, correct.Length); r++)
        {
            if (correct[r] is < 0 or > 3) yield return $"{file}: row {r}: the correct index {correct[r]} is not 0-3";
            // A column too short for this row is left out. With 10 questions and one column of 9,
            // row 9 compares the three answers it has.
            var answers = columns.Where(c => r < c.Length).Select(c => c[r]).ToList();
            if (answers.Any(string.IsNullOrWhiteSpace) || string.IsNullOrWhiteSpace(questions[r]))
                yield return $"{file}: row {r}: an empty question or answer";
            // The comparison is exact, so answers that differ only in case count as different. Two
            // empty answers in a row give both this fault and the one above.
            if (answers.Distinct(StringComparer.Ordinal).Count() != answers.Count) yield return $"{file}: row {r}: two answers are the same";
        }
    }

    /// <summary>The photos the content tables link to, under the content host's web root: present and decodable.</summary>
    public static IEnumerable<string> CheckPhotos(string webRoot)
    {
        var linked = Enumerable.Range(0, MemoBank.PhotoCount).Select(p => ("Memories", MemoBank.PhotoPath(p)))
            .Concat(Enumerable.Range(0, MVSnapBank.Titles.Length).Select(r => ("MV Snap", MVSnapBank.PhotoPath(r))));
        foreach (var (kind, path) in linked)
        {
            // The slashes at the ends are trimmed because Path.Combine drops what came before a
            // rooted part. "/a/b.jpg" becomes the web root, then a, then b.jpg, with the
            // separators of the platform.
            var file = Path.Combine([webRoot, .. path.Trim('/').Split('/')]);
            var shown = "wwwroot" + path;
            if (!File.Exists(file)) yield return $"{shown}: missing: a photo of {kind}";
            else if (PictureCodec.TryDecode(File.ReadAllBytes(file)) is null) yield return $"{shown}: not a picture the game can decode";
        }
    }
}
