using System.Globalization;
using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The player's record: levels passed and where the ladder stands, songs met, the daily song's wins and streaks,
/// and per kind the levels passed and the mistakes made. It only reads; it changes nothing stored.
/// </summary>
public sealed class RecordScreen : Component
{
    public MainControl _Control = null!;
    public Text _Levels = null!;
    public Text _Next = null!;
    public Text _Songs = null!;
    public Text _DailyWins = null!;
    public Text _Streaks = null!;
    public SceneObject _Kinds = null!;
    public string _RowTemplate = "Templates/RecordRow";

    public const float RowStep = 40;

    private readonly List<(int Code, Text Passed, Text Mistakes)> _rows = new();

    public override void Awake()
    {
        var templates = _Control.Templates ?? throw new InvalidOperationException("the scene has no template store");
        foreach (var kind in Kinds.All)
        {
            var row = templates.Build(_RowTemplate);
            row.Name = "Kind" + kind.Code;
            row.Rect.AnchoredPosition = new Vector2(0, -_rows.Count * RowStep);
            row.Find("Kind")!.GetComponent<Text>()!.text = kind.Name;
            World.Attach(row, _Kinds);
            _rows.Add((kind.Code, row.Find("Passed")!.GetComponent<Text>()!, row.Find("Mistakes")!.GetComponent<Text>()!));
        }
    }

    public override void OnEnable()
    {
        var progress = _Control.gameProgress;
        var ladder = MyCommon._LevelGames.Length;
        _Levels.text = $"{progress} of {ladder}";
        _Next.text = progress >= ladder ? MainControl.AllLevelsDoneText
            : $"next: level {progress + 1}, {MyCommon._MiniGamesList[MyCommon.GameCodeAt(progress)]}";
        _Songs.text = $"{PlayerRecord.SongsMetCount()} of {SongBook.All.Count}";
        var today = DailySong.DayOf(World.WallClock.UtcNow);
        _DailyWins.text = Number(DailyResults.Wins());
        _Streaks.text = $"{Number(DailyResults.CurrentStreak(today))} now · best {Number(DailyResults.BestStreak())}";
        foreach (var (code, passed, mistakes) in _rows)
        {
            var (done, all) = PlayerRecord.LevelsOf(code, progress);
            passed.text = $"{done} of {all}";
            mistakes.text = Number(PlayerRecord.MistakesIn(code));
        }
        World.Focus.Clear();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void ClickBack() => _Control.ShowTheMainMenu();
}
