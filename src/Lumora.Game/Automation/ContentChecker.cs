using System.Text.Json.Nodes;
using Lumora.Game.Games.Answer;
using Lumora.Game.Shell;
using Lumora.Platform.Content;
using Lumora.Platform.Templates;

namespace Lumora.Game.Automation;

/// <summary>`lumora check`: loads every template and content table and reports each fault with its file and path.</summary>
public static class ContentChecker
{
    public static int Run(TextWriter output, string? webRoot = null) => Run(GameApp.DefaultResources(), output, webRoot);

    public static int Run(ResourceStore resources, TextWriter output, string? webRoot = null)
    {
        var faults = Check(resources);
        faults.AddRange(PhotoContentCheck.Check(webRoot));
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine(faults.Count == 0 ? "content ok" : $"{faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }

    public static List<string> Check(ResourceStore resources)
    {
        var faults = new List<string>();
        var templates = new TemplateStore(resources, GameApp.CreateRegistry());
        foreach (var folder in new[] { "Scenes", "Templates", "Levels" })
            foreach (var path in resources.List(folder, TemplateStore.Extension))
            {
                var templateFaults = templates.Validate(path);
                faults.AddRange(templateFaults.Select(f => f.ToString()));
                if (folder == "Levels" && templateFaults.Count == 0) faults.AddRange(CheckLevel(templates, path));
            }
        foreach (var (path, kind, levels) in ExpectedTemplates(resources))
            if (!templates.Exists(path))
                faults.Add($"{path}{TemplateStore.Extension}: missing: the {kind} template (level{(levels.Count > 1 ? "s" : "")} {string.Join(", ", levels)})");
        faults.AddRange(CheckTables());
        return faults;
    }

    /// <summary>Level templates must carry a controller that can be started and a way for the bot to solve them.</summary>
    private static IEnumerable<string> CheckLevel(TemplateStore templates, string path)
    {
        var root = templates.Build(path);
        var file = path + TemplateStore.Extension;
        if (root.GetComponent<IMiniGame>() is null) yield return $"{file}: (root): no mini-game component on the root";
        if (root.GetComponent<Games.Tricky.LevelManager>() is not null)
            foreach (var problem in Games.Tricky.LevelScript.Validate(root))
                yield return $"{file}: {problem}";
    }

    /// <summary>Every template the ladder needs: pooled kinds from the scene's list, per-level ones by progress.</summary>
    private static IEnumerable<(string Path, string Kind, List<int> Levels)> ExpectedTemplates(ResourceStore resources)
    {
        var prefabs = ScenePrefabs(resources);
        var byPath = new Dictionary<string, (string Kind, List<int> Levels)>(StringComparer.Ordinal);
        for (var p = 0; p < MyCommon._LevelGames.Length; p++)
        {
            var code = MyCommon.GameCodeAt(p);
            var path = code is 0 or 5 ? "Levels/LV" + p : code < prefabs.Length ? prefabs[code] : "";
            if (string.IsNullOrEmpty(path)) path = $"(no template named for {MyCommon._MiniGamesList[code]})";
            if (!byPath.TryGetValue(path, out var e)) byPath[path] = e = (MyCommon._MiniGamesList[code], new List<int>());
            e.Levels.Add(p + 1);
        }
        return byPath.Select(kv => (kv.Key, kv.Value.Kind, kv.Value.Levels));
    }

    private static string[] ScenePrefabs(ResourceStore resources)
    {
        var text = resources.ReadText(GameApp.SceneTemplate, TemplateStore.Extension);
        if (text is null) return [];
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var main = node?["components"]?.AsArray().FirstOrDefault(c => c?["type"]?.GetValue<string>() == nameof(MainControl));
        return main?["_MiniPrefabs"]?.AsArray().Select(n => n?.GetValue<string>() ?? "").ToArray() ?? [];
    }

    private static IEnumerable<string> CheckTables()
    {
        const string quiz = "Games/Answer/QuizBank.cs";
        var rows = QuizBank.Questions.Length;
        var columns = new[] { QuizBank.AW0, QuizBank.AW1, QuizBank.AW2, QuizBank.AW3 };
        if (columns.Any(c => c.Length != rows) || QuizBank.CorrectChoices.Length != rows)
            yield return $"{quiz}: the question bank columns differ in length";
        var needed = MyCommon._LevelGames.Count(k => k == "Quiz");
        if (rows < needed) yield return $"{quiz}: {rows} rows, the ladder plays {needed} Quiz levels";
        for (var r = 0; r < Math.Min(rows, QuizBank.CorrectChoices.Length); r++)
        {
            if (QuizBank.CorrectChoices[r] is < 0 or > 3) yield return $"{quiz}: row {r}: the correct index {QuizBank.CorrectChoices[r]} is not 0-3";
            var answers = columns.Where(c => r < c.Length).Select(c => c[r]).ToList();
            if (answers.Any(string.IsNullOrWhiteSpace) || string.IsNullOrWhiteSpace(QuizBank.Questions[r]))
                yield return $"{quiz}: row {r}: an empty question or answer";
            if (answers.Distinct(StringComparer.Ordinal).Count() != answers.Count) yield return $"{quiz}: row {r}: two answers are the same";
        }
        const string songs = "Shell/SongTitles.cs";
        if (MyCommon._SongNames.Length != 69) yield return $"{songs}: {MyCommon._SongNames.Length} titles, song ids run 0 to 68";
        if (MyCommon._SongNames.Distinct(StringComparer.Ordinal).Count() != MyCommon._SongNames.Length) yield return $"{songs}: two titles are the same";
        foreach (var k in MyCommon._LevelGames.Distinct())
            if (!MyCommon._MiniGamesList.Contains(k)) yield return $"Shell/MyCommon.cs: the ladder names an unknown kind \"{k}\"";
    }
}
