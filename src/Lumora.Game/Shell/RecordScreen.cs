/*
 * Builds one row per kind of level when the screen wakes, then fills in the figures each time it
 * is enabled. Awake has to run before OnEnable, because it looks up the rows' text components once
 * and keeps them in the list that OnEnable walks. Nothing refreshes while the screen stays open,
 * so a count that changes meanwhile shows only at the next opening.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Game.Levels;
using Lumora.Game.Songs;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The player's record: levels passed and where the ladder stands, songs met, the daily song's wins and streaks,
/// and per kind the levels passed and the mistakes made. It only reads; it changes nothing stored.
/// </summary>
public sealed class RecordScreen : Component
{
    [Bind("_Control")] public MainControl Control = null!;
    [Bind("_Levels")] public Text LevelsText = null!;
    [Bind("_Next")] public Text NextText = null!;
    [Bind("_Songs")] public Text SongsText = null!;
    [Bind("_DailyWins")] public Text DailyWinsText = null!;
    [Bind("_Streaks")] public Text StreaksText = null!;
    [Bind("_Kinds")] public SceneObject KindRows = null!;
    public string RowTemplate = "Templates/RecordRow";

    public const float RowStep = 40;

    private readonly List<(Kind Kind, Text Passed, Text Mistakes)> _rows = new();

    public override void Awake()
    {
        var templates = Control.Templates ?? throw new InvalidOperationException("the scene has no template store");
        foreach (var kind in Kinds.All)
        {
            var row = templates.Build(RowTemplate);
            row.Name = "Kind" + kind.Code;
            // The count before this row is added serves as its index, so rows hang down at 0, -40,
            // -80; adding to _rows any earlier would shift them all.
            row.Rect.AnchoredPosition = new Vector2(0, -_rows.Count * RowStep);
            row.Find("Kind")!.GetComponent<Text>()!.text = kind.Name;
            World.Attach(row, KindRows);
            _rows.Add((kind, row.Find("Passed")!.GetComponent<Text>()!, row.Find("Mistakes")!.GetComponent<Text>()!));
        }
    }

    public override void OnEnable()
    {
        var progress = Control.GameProgress;
        LevelsText.text = $"{progress} of {Ladder.Length}";
        // Progress is both the number of levels passed and the zero-based index of the next: at 4
        // this names level 5 and asks KindAt(4). The length check keeps the index inside the
        // ladder.
        NextText.text = progress >= Ladder.Length ? MainControl.AllLevelsDoneText : $"next: level {progress + 1}, {Ladder.KindAt(progress).Name}";
        SongsText.text = $"{PlayerRecord.SongsMetCount(World)} of {SongBook.All.Count}";
        var today = DailySong.DayOf(World.WallClock.GetUtcNow().UtcDateTime);
        DailyWinsText.text = Number(Storage.StoredSettings.DailyWins.Read(World));
        StreaksText.text = $"{Number(DailyResults.CurrentStreak(World, today))} now · best {Number(Storage.StoredSettings.DailyBestStreak.Read(World))}";
        foreach (var (kind, passed, mistakes) in _rows)
        {
            // Passed levels are not stored per kind: PassedOf counts this kind among the ladder's
            // first levels, up to progress.
            passed.text = $"{PlayerRecord.PassedOf(kind, progress)} of {Ladder.CountOf(kind)}";
            mistakes.text = Number(PlayerRecord.MistakesIn(World, kind.Code));
        }
        World.Focus.Clear();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void ClickBack() => Control.ShowTheMainMenu();
}
