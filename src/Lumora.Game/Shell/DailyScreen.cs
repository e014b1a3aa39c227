using System.Globalization;
using Lumora.Game.Songs;
using Lumora.Game.Storage;
using Lumora.Game.UI;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The daily song: today's song (from the UTC date) in six tries, each skip or wrong title unlocking more of its
/// opening; then the answer screen with the song, the result and SHARE. The round is stored as it goes (so leaving
/// half-way changes nothing) and its result in one write; a finished day offers only practice, which stores nothing.
/// Ladder progress, lives and adverts are never touched; a stored win pays <see cref="DailySong.WinCoins"/> coins.
/// </summary>
public sealed class DailyScreen : Component
{
    [Bind("_Control")] public MainControl Control = null!;
    [Bind("_Round")] public SceneObject RoundPanel = null!;
    [Bind("_Answer")] public SceneObject AnswerPanel = null!;
    [Bind("_DayLine")] public Text DayLine = null!;
    [Bind("_StreakLine")] public Text StreakLine = null!;
    [Bind("_TryRows")] public SceneObject[] TryRows = [];
    [Bind("_Unlocked")] public Image UnlockedBar = null!;
    [Bind("_Heard")] public Image HeardBar = null!;
    [Bind("_PlayLabel")] public Text PlayLabelText = null!;
    [Bind("_Field")] public InputField TitleField = null!;
    [Bind("_Note")] public Text NoteText = null!;
    [Bind("_Suggestions")] public Button[] Suggestions = [];
    [Bind("_SkipLabel")] public Text SkipLabel = null!;
    [Bind("_AnswerDay")] public Text AnswerDayText = null!;
    [Bind("_Result")] public Text ResultText = null!;
    [Bind("_SongTitle")] public Text SongTitleText = null!;
    [Bind("_SongAlbum")] public Text SongAlbumText = null!;
    [Bind("_SongBar")] public Image SongBar = null!;
    [Bind("_SongPlayLabel")] public Text SongPlayLabel = null!;
    [Bind("_Squares")] public SceneObject[] Squares = [];
    [Bind("_AnswerStreak")] public Text AnswerStreakText = null!;
    [Bind("_ShareButton")] public SceneObject ShareButton = null!;
    [Bind("_ShareNote")] public Text ShareNote = null!;

    public const int ShownSuggestions = 4;
    public const string CopiedText = "Copied: paste it anywhere. Come back tomorrow!";

    private static readonly Rgba RowColour = Rgba.Parse("#FFFFFF17");
    private static readonly Rgba NowColour = Rgba.Parse("#CC64DB59");
    private static readonly Rgba LitColour = Rgba.Parse("#FFFFFFEB");
    private static readonly Rgba Ink = Rgba.Parse("#2A1446");
    private static readonly Rgba SkipColour = Rgba.Parse("#FFFFFF");
    private static readonly Rgba UnusedColour = Rgba.Parse("#FFFFFF17");

    private AudioSource _source = null!;
    private SongVoice _voice = null!;

    /// <summary>Today's day number and song, found when the screen opens.</summary>
    public int Day { get; private set; }
    public int Song { get; private set; }
    /// <summary>A round that stores nothing: a replay of a finished day, or a day the store cannot take.</summary>
    public bool IsPractice { get; private set; }
    /// <summary>The tries so far, one <see cref="DailyMark"/> letter each.</summary>
    public string Marks { get; private set; } = "";
    /// <summary>The song guessed in each try so far; null for a skip.</summary>
    private readonly List<int?> _guessed = new();
    private readonly List<int> _matches = new();
    private string _matchedText = "\0";
    /// <summary>The place of the lit title in the list of suggestions.</summary>
    public int Lit { get; private set; }

    private double _playLimit;
    private bool _playWanted;
    private bool _playing;

    /// <summary>Whether the menu's dot shows: today's round is neither finished nor out of the store's reach.</summary>
    public static bool IsDueToday(GameWorld world)
    {
        var today = DailySong.DayOf(world.WallClock.GetUtcNow().UtcDateTime);
        return CanStore(world, today) && !DailySong.IsOver(DailyResults.MarksOf(world, today));
    }

    private static bool CanStore(GameWorld world, int day) => day >= 0 && (DailyResults.LastDay(world) is not { } last || last <= day);

    public override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
        _voice = new SongVoice(_source);
        // The field holds the keys while it has the focus: these are what it leaves over.
        World.Dispatch.OnKey(this, [Key.Up, Key.Down, Key.Tab, Key.BackTab], FieldKey);
        World.Dispatch.OnText(this, _ => TypeAgain());
    }

    public override void OnEnable()
    {
        Day = DailySong.DayOf(World.WallClock.GetUtcNow().UtcDateTime);
        Song = DailySong.SongOf(Day);
        // A clock set back before the last day played would rewrite the streaks: such a day is practice only.
        IsPractice = !CanStore(World, Day);
        Marks = IsPractice ? "" : DailyResults.MarksOf(World, Day);
        _guessed.Clear();
        _guessed.AddRange(IsPractice ? [] : DailyResults.GuessesOf(World, Day, Marks));
        _voice.Load(Song);
        if (DailySong.IsOver(Marks)) ShowAnswer(playNow: true);
        else ShowRound();
    }

    public override void OnDisable()
    {
        StopPlaying();
        if (World.Focused == TitleField) World.Focused = null;
    }

    public void ClickBack() => Control.ShowTheMainMenu();

    // --- the round ---

    private void ShowRound()
    {
        AnswerPanel.SetActive(false);
        RoundPanel.SetActive(true);
        DayLine.text = DayText();
        TitleField.text = "";
        TitleField.Refresh();
        NoteText.text = "";
        PaintRound();
        World.Focus.Clear();
        World.Focused = TitleField;
    }

    private void PaintRound()
    {
        StreakLine.text = StreakText();
        for (var i = 0; i < TryRows.Length; i++)
        {
            var row = TryRows[i];
            var label = row.Find("Label")!.GetComponent<Text>()!;
            var mark = AnswerMark.On(row, MarkPlacement.RightInline);
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var seconds = Seconds(DailySong.UnlockedSeconds[i]);
            if (i < Marks.Length)
            {
                var m = (DailyMark)Marks[i];
                label.text = m == DailyMark.Skip ? $"{n} · skipped"
                    : $"{n} · {(_guessed[i] is { } id ? SongBook.All[id].Title : m == DailyMark.Right ? "the right title" : "a wrong title")}";
                if (m == DailyMark.Skip) mark.Clear();
                else mark.Show(m == DailyMark.Right);
            }
            else
            {
                label.text = i == Marks.Length ? $"{n} · now: {seconds}" : $"{n} · {seconds}";
                mark.Clear();
            }
            // A judged try is a card, so its mark and title read dark on light.
            var judged = i < Marks.Length && Marks[i] != (char)DailyMark.Skip;
            row.GetComponent<Image>()!.color = judged ? LitColour : i == Marks.Length ? NowColour : RowColour;
            label.color = judged ? Ink : Rgba.White;
        }
        var unlocked = DailySong.SecondsFor(Marks.Length);
        UnlockedBar.fillAmount = (float)(unlocked / DailySong.UnlockedSeconds[^1]);
        PlayLabelText.text = _playing ? "STOP" : "PLAY " + Seconds(unlocked);
        SkipLabel.text = Marks.Length >= DailySong.Tries - 1 ? "SKIP" : "SKIP +" + Seconds(DailySong.SecondsFor(Marks.Length + 1) - unlocked);
        PaintSuggestions();
    }

    private string DayText() => IsPractice
        ? $"PRACTICE · nothing saved · daily #{Math.Max(Day, 0)}"
        : $"Lumora daily #{Day} · {DailySong.DateText(Day)}";

    private static string Seconds(double s) => s.ToString("0.#", CultureInfo.InvariantCulture) + " s";

    private string StreakText()
    {
        var wins = StoredSettings.DailyWins.Read(World);
        return $"Streak {DailyResults.CurrentStreak(World, Day)} · best {StoredSettings.DailyBestStreak.Read(World)} · {wins} {(wins == 1 ? "win" : "wins")}";
    }

    /// <summary>PLAY (or Enter in an empty field): the unlocked opening from the start; again to stop.</summary>
    public void ClickPlay()
    {
        if (_playing) { StopPlaying(); PaintRound(); return; }
        StartPlaying(DailySong.SecondsFor(Marks.Length));
        PaintRound();
    }

    public void ClickSkip()
    {
        if (!RoundPanel.ActiveSelf || DailySong.IsOver(Marks)) return;
        AddTry(DailyMark.Skip, null);
    }

    /// <summary>GUESS: the lit title of the list.</summary>
    public void ClickGuess()
    {
        if (Lit >= 0 && Lit < _matches.Count) Guess(_matches[Lit]);
        else NoteText.text = TitleField.text.Trim().Length == 0 ? "Type a title, then pick it from the list" : "No title matches: pick one from the list";
    }

    public void ClickSuggestion(int index)
    {
        if (index >= 0 && index < _matches.Count) Guess(_matches[index]);
    }

    /// <summary>Enter in the field: an empty field plays the piece; otherwise the lit title is the guess.</summary>
    public void SubmitTyped()
    {
        if (!RoundPanel.ActiveSelf) return;
        if (TitleField.text.Trim().Length == 0) ClickPlay();
        else ClickGuess();
        if (RoundPanel.ActiveSelf) World.Focused = TitleField;
    }

    private void Guess(int guessed)
    {
        if (!RoundPanel.ActiveSelf || DailySong.IsOver(Marks)) return;
        AddTry(guessed == Song ? DailyMark.Right : DailyMark.Wrong, guessed);
    }

    private void AddTry(DailyMark mark, int? guessed)
    {
        Marks += (char)mark;
        _guessed.Add(guessed);
        TitleField.text = "";
        TitleField.Refresh();
        NoteText.text = "";
        if (DailySong.IsOver(Marks))
        {
            Finish();
            return;
        }
        if (!IsPractice) StoredSettings.WriteTogether(World, () => DailyResults.WriteTry(World, Day, Marks, _guessed));
        // A keyboard player on the buttons stays there; otherwise the field takes the next title.
        if (!World.Focus.RingVisible) World.Focused = TitleField;
        // Each try unlocks more: it plays at once, so the player hears what it gave.
        StartPlaying(DailySong.SecondsFor(Marks.Length));
        PaintRound();
    }

    /// <summary>The round is over: its result, streaks, wins, the song met and the win's coins, in one write.</summary>
    private void Finish()
    {
        StopPlaying();
        if (!IsPractice)
        {
            StoredSettings.WriteTogether(World, () =>
            {
                DailyResults.WriteResult(World, Day, Marks, _guessed);
                StoredSettings.SongMet[Song].Write(World, true);
                if (DailySong.IsWon(Marks)) Control.Coins.GainSomeCash(DailySong.WinCoins);
            });
        }
        Control.CallPlaySound(DailySong.IsWon(Marks) ? 0 : 1);
        ShowAnswer(playNow: true);
    }

    // --- type-ahead ---

    public override void Update()
    {
        if (_playing) FollowPlayback();
    }

    /// <summary>Up and Down light another title; Tab leaves the field for the buttons (the field would keep it).</summary>
    private void FieldKey(Key key)
    {
        if (!RoundPanel.ActiveInHierarchy || !TitleField.IsFocused) return;
        if (key is Key.Tab or Key.BackTab)
        {
            World.Focused = null;
            World.Focus.Set(RoundPanel.Find("Play")!.GetComponent<Button>());
            return;
        }
        if (_matches.Count == 0) return;
        Lit = Math.Clamp(Lit + (key == Key.Down ? 1 : -1), 0, _matches.Count - 1);
        PaintSuggestions();
    }

    /// <summary>Typing while the ring walks the buttons goes back to the field (which takes this frame's text itself).</summary>
    private void TypeAgain()
    {
        if (!RoundPanel.ActiveInHierarchy || TitleField.IsFocused) return;
        World.Focus.Clear();
        World.Focused = TitleField;
    }

    // After every Update, so the list follows what the field took this very frame.
    public override void LateUpdate()
    {
        if (RoundPanel.ActiveInHierarchy && TitleField.text != _matchedText) PaintSuggestions();
    }

    /// <summary>
    /// The titles that fit what is typed, best first: a title that starts with it, then one with a word that does,
    /// then one that holds it anywhere; alphabetical within each.
    /// </summary>
    public static List<int> Matching(string typed)
    {
        var want = Fold(typed);
        if (want.Length == 0) return [];
        return SongBook.All
            .Select(s => (s.Id, Title: Fold(s.Title)))
            .Select(s => (s.Id, s.Title, Rank: s.Title == want ? 0 : s.Title.StartsWith(want, StringComparison.Ordinal) ? 1
                : s.Title.Contains(" " + want, StringComparison.Ordinal) ? 2 : s.Title.Contains(want, StringComparison.Ordinal) ? 3 : -1))
            .Where(s => s.Rank >= 0)
            .OrderBy(s => s.Rank).ThenBy(s => s.Title, StringComparer.Ordinal)
            .Select(s => s.Id)
            .ToList();
    }

    private static string Fold(string s) => string.Join(' ', s.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries));

    private void PaintSuggestions()
    {
        if (TitleField.text != _matchedText)
        {
            _matchedText = TitleField.text;
            _matches.Clear();
            _matches.AddRange(Matching(TitleField.text).Take(ShownSuggestions));
            Lit = 0;
            NoteText.text = TitleField.text.Trim().Length > 0 && _matches.Count == 0 ? "No title matches: pick one from the list" : "";
        }
        for (var i = 0; i < Suggestions.Length; i++)
        {
            var pick = Suggestions[i];
            var shown = i < _matches.Count;
            pick.Owner.SetActive(shown);
            if (!shown) continue;
            var on = i == Lit;
            pick.Owner.GetComponent<Image>()!.color = on ? LitColour : RowColour;
            var label = pick.Owner.Find("Label")!.GetComponent<Text>()!;
            label.text = SongBook.All[_matches[i]].Title;
            label.color = on ? Ink : Rgba.White;
        }
    }

    // --- playing ---

    private void StartPlaying(double seconds)
    {
        StopPlaying();
        _playLimit = seconds;
        _playing = true;
        _playWanted = true;
        if (_voice.Loaded) BeginVoice();
    }

    private void BeginVoice()
    {
        _playWanted = false;
        _voice.Play(0, 1);
    }

    private void StopPlaying()
    {
        _playing = false;
        _playWanted = false;
        _voice.Stop();
        if (HeardBar is not null) HeardBar.fillAmount = 0;
    }

    private void FollowPlayback()
    {
        // The clip may still be loading: the piece starts from its beginning once it is there.
        if (_playWanted) { if (_voice.Loaded) BeginVoice(); else return; }
        var at = _source.PlaybackSeconds;
        var length = _source.clip?.LengthSeconds ?? 0;
        if (at >= _playLimit || !_source.isPlaying)
        {
            StopPlaying();
            if (RoundPanel.ActiveInHierarchy) PaintRound();
            else PaintSongButton();
            return;
        }
        if (RoundPanel.ActiveInHierarchy) HeardBar.fillAmount = (float)(at / DailySong.UnlockedSeconds[^1]);
        else SongBar.fillAmount = length > 0 ? (float)(at / length) : 0;
    }

    // --- the answer ---

    private void ShowAnswer(bool playNow)
    {
        World.Focused = null;
        World.Focus.Clear();
        RoundPanel.SetActive(false);
        AnswerPanel.SetActive(true);
        var won = DailySong.IsWon(Marks);
        AnswerDayText.text = DayText();
        ResultText.text = won ? $"RIGHT! Got it in {Marks.Length} of {DailySong.Tries} tries" : "× WRONG: not this time";
        ResultText.color = won ? AnswerMark.RightColour : AnswerMark.WrongColour;
        var track = SongBook.All[Song];
        SongTitleText.text = track.Title;
        SongAlbumText.text = $"{track.Album.Title} · {track.Album.Kind} · {Year(track.Album.Released)}";
        for (var i = 0; i < Squares.Length; i++)
        {
            var square = Squares[i];
            var label = square.Find("Label")!.GetComponent<Text>()!;
            var image = square.GetComponent<Image>()!;
            if (i >= Marks.Length) { image.color = UnusedColour; label.text = ""; continue; }
            (image.color, label.text) = (DailyMark)Marks[i] switch
            {
                DailyMark.Right => (AnswerMark.RightColour, "RIGHT"),
                DailyMark.Wrong => (AnswerMark.WrongColour, "WRONG"),
                _ => (SkipColour, "SKIP"),
            };
            label.color = Ink;
        }
        AnswerStreakText.text = StreakText();
        // A practice round has no result of its own to share; a finished stored day does.
        ShareButton.SetActive(!IsPractice);
        ShareNote.text = IsPractice ? "Practice: nothing was saved." : "Come back tomorrow for a new song.";
        SongBar.fillAmount = 0;
        if (playNow) StartPlaying(double.MaxValue);
        PaintSongButton();
    }

    private static string Year(string released) => released.Length >= 4 ? released[^4..] : released;

    private void PaintSongButton() => SongPlayLabel.text = _playing ? "STOP SONG" : "PLAY SONG";

    public void ClickPlaySong()
    {
        if (_playing) StopPlaying();
        else StartPlaying(double.MaxValue);
        PaintSongButton();
    }

    /// <summary>The shared text of the stored day (never its title), copied to the clipboard.</summary>
    public string ShareText() => DailySong.ShareText(Day, Marks, DailyResults.CurrentStreak(World, Day));

    public void ClickShare()
    {
        if (IsPractice || !DailySong.IsOver(Marks)) return;
        World.Clipboard.SetText(ShareText());
        ShareNote.text = CopiedText;
    }

    /// <summary>Today's song again, as practice: the same round, nothing stored.</summary>
    public void ClickPractice()
    {
        StopPlaying();
        IsPractice = true;
        Marks = "";
        _guessed.Clear();
        ShowRound();
    }
}
