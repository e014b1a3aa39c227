using Lumora.Platform.Content;
using System.Numerics;
using Lumora.Game.Configuration;
using Lumora.Game.Games;
using Lumora.Game.Levels;
using Lumora.Game.Storage;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>Where the round on screen stands. Only an open round takes a pass or a loss.</summary>
public enum RoundState { None, Open, Passed, Failed, OutOfLives }

/// <summary>The one controller of the game scene: screens, the ladder, the level intro, passes and failures.</summary>
public sealed class MainControl : Component, IRoundHost
{
    [Bind("_LifeHelper")] public LifeManager Lives = null!;
    [Bind("_CoinHelper")] public CoinManager Coins = null!;
    [Bind("_ADS")] public AdsNetwork Ads = null!;
    [Bind("_MainMenu")] public SceneObject MainMenu = null!;
    [Bind("_Loading")] public SceneObject Loading = null!;
    [Bind("_LevelIntro")] public SceneObject LevelIntro = null!;
    [Bind("_OutOfLevel")] public SceneObject OutOfLevel = null!;
    [Bind("_GUI")] public SceneObject InGameBar = null!;
    [Bind("_Success")] public SceneObject PassScreen = null!;
    [Bind("_Fail")] public SceneObject FailScreen = null!;
    [Bind("_BTNReplayUI")] public SceneObject? ReplayButton;
    [Bind("_LayersOfStartBTN")] public SceneObject[] StartButtonLayers = [];
    [Bind("_LVNumbText")] public Text MenuLevelLabel = null!;
    [Bind("_LVStartInfo")] public SceneObject StartInfo = null!;
    [Bind("_BTNCoin")] public SceneObject CoinButton = null!;
    [Bind("_BTNFB")] public SceneObject FanPageButton = null!;
    [Bind("_ContainerForLevel")] public SceneObject LevelParent = null!;
    [Bind("_ContainerForObjectsGame")] public SceneObject ObjectsParent = null!;
    [Bind("_TitleCTN")] public SceneObject IntroTitleBox = null!;
    [Bind("_ITLevelNumbText")] public Text IntroLevelNumber = null!;
    [Bind("_ITGameName")] public Text IntroKindName = null!;
    [Bind("_ITGameDescription")] public Text IntroDescription = null!;
    [Bind("soundFX")] public AudioClip[] SoundEffects = [];
    [Bind("_ReasonOfFail")] public Text FailReasonText = null!;
    public PassCard? PassCard;
    public FailCard? FailCard;
    public BandScreen? BandScreen;
    public HowToCard? HowToCard;
    public SceneObject? IntroHowToButton;
    [Bind("_GDPRDialog")] public SceneObject ConsentDialog = null!;
    [Bind("_TXTOfLoading")] public Text LoadingText = null!;
    [Bind("_TestPanel")] public SceneObject TestPanel = null!;
    [Bind("_TestIP")] public InputField TestInput = null!;

    public int GameProgress { get; private set; }
    /// <summary>A passed level replayed from the map: the same round, and nothing stored. Null on the ladder.</summary>
    private int? _practiceLevel;
    public bool IsPractice => _practiceLevel is not null;
    /// <summary>The level on screen: the ladder's next one, or the one replayed.</summary>
    public int PlayingProgress => _practiceLevel ?? GameProgress;
    [Bind("_LevelMap")] public LevelMap? Map;
    [Bind("_SongLibrary")] public SongLibrary? Library;
    [Bind("_Options")] public SceneObject? OptionsPanel;
    [Bind("_Daily")] public DailyScreen? Daily;
    [Bind("_Record")] public RecordScreen? Record;
    [Bind("_PracticeTag")] public SceneObject? PracticeTag;
    [Bind("_Hearts")] public SceneObject? Hearts;
    public SceneObject?[] PooledLevels = new SceneObject?[Kinds.All.Count];
    public SceneObject? LevelObject;
    /// <summary>The kind of the level object on screen (or last shown).</summary>
    public Kind? CurrentKind { get; private set; }
    /// <summary>The round on screen: open from its start until a pass, a shown loss or the last life decides it.</summary>
    public RoundState Round { get; private set; }
    public bool IsRoundOpen => Round == RoundState.Open;
    private int _stage;
    public AudioSource SoundPlayer { get; private set; } = null!;
    private int _testPanelTaps;

    /// <summary>Loads templates for level objects; set by the game when it builds the scene.</summary>
    public TemplateStore? Templates { get; set; }

    public const int FramesPerSecond = 100;
    /// <summary>The name of the one scene, asked for when the game starts over (it is rebuilt from its template).</summary>
    public const string HomeScene = "Home";

    // Start-up runs on the first frame, when the whole scene is awake.
    public override void Start()
    {
        if (World.Ads is { IsInitialized: false } ads) ads.Initialize();
        RunInit();
        HideAllScreens();
        ShowConsentOrMenu();
    }

    private void RunInit()
    {
        // The controller owns the progress: read once here, written through on every change.
        GameProgress = StoredSettings.Progress.Read(World);
        SoundPlayer = GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
        World.Clock.TimeScale = 1;
        World.Physics.Gravity = new Vector2(0, -9.81f);
        PooledLevels = new SceneObject?[Kinds.All.Count];
        Preferences.ApplyStored(World);
        Ads.Prepare();
    }

    private void HideAllScreens()
    {
        foreach (var screen in new[] { MainMenu, Loading, LevelIntro, InGameBar, PassScreen, FailScreen, ConsentDialog, OutOfLevel })
            screen.SetActive(false);
        Map?.Owner.SetActive(false);
        Library?.Owner.SetActive(false);
        OptionsPanel?.SetActive(false);
        BandScreen?.Owner.SetActive(false);
        Daily?.Owner.SetActive(false);
        Record?.Owner.SetActive(false);
        HowToCard?.Owner.SetActive(false);
    }

    private void ShowConsentOrMenu()
    {
        if (StoredSettings.PolicyAccepted.Read(World)) ShowTheMainMenu();
        else ConsentDialog.SetActive(true);
    }

    [Bind("ClickAcceptGDPR")] public void ClickAcceptPolicy()
    {
        StoredSettings.PolicyAccepted.Write(World, true);
        ConsentDialog.SetActive(false);
        ShowTheMainMenu();
    }

    public void ClickViewPolicy()
    {
        // No browser: the player still gets the address, to copy and open elsewhere.
        Lumora.Platform.Services.LinkFallback.Open(World, World.Browser, GameSettings.Of(World).PolicyUrl, "Privacy policy");
    }

    public void ShowTheMainMenu()
    {
        // Practice was picked on the map: leaving it goes back there, at the level left.
        if (IsPractice && Map is not null)
        {
            var left = PlayingProgress;
            LeaveTheLevel();
            ReturnToMap(left, $"Level {left + 1} left. Practice saves nothing.");
            return;
        }
        LeaveTheLevel();
        SetPractice(null);
        HideAllScreens();
        StartSequence(RunShowMainMenu());
    }

    /// <summary>
    /// The menu's level line: "LEVEL " and the next level's number, or, once every level is passed, that they
    /// are all done (there is no level 81 to offer).
    /// </summary>
    public static string MenuLevelText(int progress) =>
        progress >= Ladder.Length ? AllLevelsDoneText : "LEVEL " + (progress + 1);

    public const string AllLevelsDoneText = "ALL LEVELS DONE!";

    private IEnumerator<Wait> RunShowMainMenu()
    {
        MenuLevelLabel.text = MenuLevelText(GameProgress);
        StartInfo.SetActive(false);
        CoinButton.SetActive(false);
        FanPageButton.SetActive(false);
        var group = Group(MainMenu);
        group.alpha = 0;
        MainMenu.SetActive(true);
        foreach (var layer in StartButtonLayers) layer.Rect.Rotation = 0;
        group.FadeTo(1, 1).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(0.4);
        float[] angles = [45, -90, 135];
        double[] durations = [1.4, 1.2, 1.0];
        // With reduced motion the layers stay still.
        if (!World.ReducedMotion)
            for (var i = 0; i < Math.Min(3, StartButtonLayers.Length); i++)
                StartButtonLayers[i].RotateTo(angles[i], durations[i]).SetEase(Ease.InOutCubic);
        yield return Wait.Seconds(0.8);
        StartInfo.SetActive(true);
        CoinButton.SetActive(true);
        FanPageButton.SetActive(true);
    }

    public void ClickStartGame()
    {
        if (Lives.GetTheLives() > 0) LoadNextLevel();
        else
        {
            MainMenu.SetActive(false);
            Lives.ClickShowDialog();
        }
    }

    /// <summary>
    /// Leaving a level tears down every level object, not only the current one: pooled kinds are hidden, per-level
    /// objects destroyed, so nothing of a round left behind stays on screen or takes input.
    /// </summary>
    private void LeaveTheLevel()
    {
        foreach (var container in new[] { LevelParent, ObjectsParent })
            foreach (var level in container.Children.ToArray())
            {
                level.SetActive(false);
                if (Array.IndexOf(PooledLevels, level) < 0) level.Destroy();
            }
        LevelObject = null;
        Round = RoundState.None;
    }

    public void LoadNextLevel()
    {
        LeaveTheLevel();
        HideAllScreens();
        InGameBar.SetActive(true);
        if (PlayingProgress >= Ladder.Length)
        {
            OutOfLevel.SetActive(true);
            return;
        }
        var kind = Ladder.KindAt(PlayingProgress);
        var stage = Ladder.StageAt(PlayingProgress);
        var level = ObtainLevelObject(kind, out var templatePath, out var error);
        if (level is null)
        {
            // The previous level object stays current with its own code, so the menu hides or destroys it rightly.
            ContentError(templatePath, error);
            return;
        }
        CurrentKind = kind;
        _stage = stage;
        LevelObject = level;
        if (World.DesignerMode) World.Log.Info("Game code = " + kind.Code + " --- stage = " + _stage);
        level.SetActive(false);
        var objects = kind.Container == LevelContainer.Objects;
        level.SetParent(objects ? ObjectsParent : LevelParent);
        ReplayButton?.SetActive(objects);
        // The replay costs a life on the ladder, so its button says so; in practice it is free.
        if (ReplayButton?.Find("Label")?.GetComponent<Text>() is { } replay) replay.text = IsPractice ? ReplayFreeText : ReplayCostText;
        StartSequence(RunShowLevelIntro());
    }

    public const string ReplayCostText = "REPLAY · 1 life", ReplayFreeText = "REPLAY";

    private SceneObject? ObtainLevelObject(Kind kind, out string templatePath, out string error)
    {
        error = "";
        var templates = Templates ?? throw new InvalidOperationException("the scene has no template store");
        templatePath = kind.TemplateFor(PlayingProgress);
        if (kind.IsPerLevel) return TryInstantiate(templates, templatePath, out error);
        if (PooledLevels[kind.Code] is { IsDestroyed: false } pooled) return pooled;
        var made = TryInstantiate(templates, templatePath, out error);
        PooledLevels[kind.Code] = made;
        return made;
    }

    private SceneObject? TryInstantiate(TemplateStore templates, string path, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(path) || !templates.Exists(path))
        {
            error = "is missing";
            return null;
        }
        try
        {
            // Built hidden under the level container, so nothing of it runs before the intro ends.
            var tree = templates.Build(path);
            tree.SetActive(false);
            World.Attach(tree, LevelParent);
            return tree;
        }
        catch (TemplateException e)
        {
            error = "could not be loaded: " + string.Join("; ", e.Faults.Take(3).Select(f => f.ToString()));
            return null;
        }
    }

    /// <summary>A level whose template is missing or broken cannot start: tell the player, go back to the menu.</summary>
    private void ContentError(string templatePath, string error)
    {
        World.Log.Error($"content error: level template {templatePath} {error}");
        var name = string.IsNullOrEmpty(templatePath) ? "(none)" : templatePath;
        World.Alerts.Show("Content error", $"The level template {name} {error}.\nThis level cannot be played yet.", ["OK"]);
        ShowTheMainMenu();
    }

    private IEnumerator<Wait> RunShowLevelIntro()
    {
        _introSkipped = _howToAsked = false;
        IntroDescription.text = "";
        IntroLevelNumber.text = (PlayingProgress + 1).ToString();
        IntroTitleBox.Rect.Size = new Vector2(400, 0);
        var group = Group(LevelIntro);
        group.alpha = 0;
        IntroKindName.text = CurrentKind?.Name ?? "";
        IntroDescription.text = CurrentKind?.Description ?? "";
        IntroDescription.Owner.SetActive(false);
        IntroHowToButton?.SetActive(IsPractice && HowToCard is not null && CurrentKind is not null);
        InGameBar.SetActive(false);
        LevelIntro.SetActive(true);
        group.FadeTo(1, 0.8);
        yield return IntroPause(0.5);
        var parentSize = IntroTitleBox.Rect.Size - IntroTitleBox.Rect.SizeDelta;
        IntroTitleBox.SizeTo(new Vector2(400, 80) - parentSize, 0.6).SetEase(Ease.OutBack);
        yield return IntroPause(0.6);
        IntroDescription.Owner.SetActive(true);
        yield return IntroPause(1);
        group.FadeTo(0, 0.6);
        yield return IntroPause(0.8);
        LevelIntro.SetActive(false);
        // The first time a kind is met on the ladder (or when asked in practice) its how-to card comes before the round.
        if (HowToCard is not null && CurrentKind is { } kind && (_howToAsked || (!IsPractice && !HowToSeen(kind))))
        {
            var read = false;
            HowToCard.Show(kind, () => read = true);
            yield return Wait.Until(() => read);
            if (!IsPractice) StoredSettings.HowToSeen[kind.Code].Write(World, true);
        }
        InGameBar.SetActive(true);
        if (LevelObject is not { IsDestroyed: false } level) yield break;
        level.SetActive(true);
        Round = RoundState.Open;
        SendToLevel(level, g => g.SetHost(this), nameof(IMiniGame.SetHost));
        SendToLevel(level, g => g.BeginRound(_stage), nameof(IMiniGame.BeginRound));
    }

    private bool _introSkipped, _howToAsked;

    private bool HowToSeen(Kind kind) => StoredSettings.HowToSeen[kind.Code].Read(World);

    // A pause of the intro that a skip ends at once.
    private Wait IntroPause(double seconds)
    {
        var end = World.Clock.Time + seconds;
        return Wait.Until(() => _introSkipped || World.Clock.Time >= end);
    }

    /// <summary>A tap or Enter on the intro: once the kind's how-to card was read (or in practice), the intro is skipped.</summary>
    public void SkipTheIntro()
    {
        if (CurrentKind is { } kind && (IsPractice || HowToSeen(kind))) _introSkipped = true;
    }

    /// <summary>In practice, H on the intro: its how-to card again before the round.</summary>
    public void AskForTheHowTo()
    {
        if (!IsPractice) return;
        _howToAsked = _introSkipped = true;
    }

    private void SendToLevel(SceneObject level, Action<IMiniGame> message, string name)
    {
        var any = false;
        foreach (var g in level.GetComponents<IMiniGame>().ToArray()) { any = true; message(g); }
        if (!any) World.Log.Warn($"'{level.Path}' has no receiver for {name}");
    }

    public void CompleteTheRound()
    {
        // A round already decided (passed, lost, out of lives) takes no late pass.
        if (!TryDecide(RoundState.Passed, "pass")) return;
        if (IsPractice)
        {
            CompletePractice();
            return;
        }
        var coinsBefore = Coins.Balance;
        // A pass is stored with its coins: never the next level without the coins of this one.
        StoredSettings.WriteTogether(World, () =>
        {
            SetTheProgress(GameProgress + 1);
            Coins.GetBonusWhenCompleteLevel();
        });
        PassCard?.Show(GameProgress, CurrentKind?.Name ?? "", coinsBefore, Coins.Balance, SongOfTheRound(), SolvedPhotoOfTheRound());
        CallPlaySound(0);
        InGameBar.SetActive(false);
        var group = Group(PassScreen);
        group.alpha = 0;
        PassScreen.SetActive(true);
        group.FadeTo(1, 0.6);
        Ads.CallTheAd();
    }

    /// <summary>
    /// A wrong move of the open round: it costs a life (not in practice). With <paramref name="andShowFailDialog"/> the
    /// round is lost and the failure card shows; without, the round goes on. A decided round takes no more losses.
    /// </summary>
    public void AWrongAction(bool andShowFailDialog)
    {
        if (!IsRoundOpen)
        {
            World.Log.Info($"a wrong move after the round was decided ({Round}) costs nothing");
            return;
        }
        Charge(andShowFailDialog);
        if (andShowFailDialog) ShowTheFailCard();
    }

    /// <summary>
    /// The round is lost now, though the game shows it later (an explosion, then the card): the life is charged at
    /// once, so leaving before the card shows saves nothing. <see cref="ShowTheFailCard"/> shows the card after.
    /// </summary>
    public void LoseTheRound()
    {
        if (!IsRoundOpen)
        {
            World.Log.Info($"a loss after the round was decided ({Round}) costs nothing");
            return;
        }
        Charge(roundLost: true);
    }

    private void Charge(bool roundLost)
    {
        CallPlaySound(1);
        if (roundLost) Round = RoundState.Failed;
        // Practice costs no life and counts no advert.
        if (IsPractice) return;
        Lives.LivesToChange(-1);
        PlayerRecord.CountMistake(World, CurrentKind);
        if (Lives.GetTheLives() <= 0) RunOutOfLives();
        Ads.CallTheAd();
    }

    /// <summary>The failure card of a lost round, with its replay; none once the lives ran out (their dialog shows).</summary>
    public void ShowTheFailCard()
    {
        if (Round != RoundState.Failed) return;
        InGameBar.SetActive(false);
        FailScreen.SetActive(true);
        if (FailCard is not null) FailCard.Show(IsPractice ? null : Lives.GetTheLives());
        else FailReasonText.text = "";
    }

    /// <summary>Why the round was lost, with its numbers, on the failure card (after <see cref="ShowTheFailCard"/>).</summary>
    public void ExplainTheLoss(string title, string reason)
    {
        if (FailCard is not null) FailCard.Explain(title, reason);
        else FailReasonText.text = reason;
    }

    private Picture? SolvedPhotoOfTheRound() =>
        LevelObject is { IsDestroyed: false } level && level.GetComponents<ISolvedPhoto>().FirstOrDefault() is { } round ? round.SolvedPhoto : null;

    /// <summary>The song the level just played was about, or -1.</summary>
    private int SongOfTheRound() =>
        LevelObject is { IsDestroyed: false } level && level.GetComponents<ISongRound>().FirstOrDefault() is { } round ? round.SongId : -1;

    private bool TryDecide(RoundState to, string what)
    {
        if (Round != RoundState.Open)
        {
            World.Log.Info($"a {what} after the round was decided ({Round}) is ignored");
            return false;
        }
        Round = to;
        return true;
    }

    public void ClickReplayLevel(bool lifeLost)
    {
        // A passed round is not played again: its card leads on to the next level.
        if (Round == RoundState.Passed) return;
        FailScreen.SetActive(false);
        InGameBar.SetActive(true);
        if (LevelObject is not { IsDestroyed: false } level) return;
        level.SetActive(true);
        Round = RoundState.Open;
        SendToLevel(level, g => g.BeginRound(_stage), nameof(IMiniGame.BeginRound));
        if (!lifeLost || IsPractice) return;
        Lives.LivesToChange(-1);
        PlayerRecord.CountMistake(World, CurrentKind);
        if (Lives.GetTheLives() <= 0) RunOutOfLives();
    }

    // The last life is gone: the round stops where it is (nothing of it goes on under the lives dialog) until
    // lives come back and it is played again.
    private void RunOutOfLives()
    {
        Round = RoundState.OutOfLives;
        LevelObject?.SetActive(false);
    }

    /// <summary>
    /// Lives are back: a round that was lost or left open is played again; after a passed round (or with no level on
    /// screen) the next level starts, so a passed level is never replayed nor paid twice.
    /// </summary>
    public void ResumeFromNoLife()
    {
        if (Round is RoundState.Failed or RoundState.OutOfLives or RoundState.Open && LevelObject is { IsDestroyed: false }) ClickReplayLevel(false);
        else LoadNextLevel();
    }

    public void CallPlaySound(int sid)
    {
        if (sid < 0 || sid >= SoundEffects.Length) return;
        SoundPlayer.clip = SoundEffects[sid];
        SoundPlayer.time = 0;
        SoundPlayer.Play();
    }

    public void CallShowLoading(bool toShow, string txt)
    {
        LoadingText.text = txt;
        Loading.SetActive(toShow);
    }

    public bool SpendCoins(int amount) => Coins.SpendCash(amount);

    public void PlaySound(RoundSound sound) => CallPlaySound((int)sound);

    public void ShowLoading(string caption) => CallShowLoading(true, caption);

    public void HideLoading() => Loading.SetActive(false);


    public void LeaveForMenu() => ShowTheMainMenu();

    // Enter keeps the progress: a destructive question defaults to its safe answer.
    public void ClickRestartGame() =>
        World.Alerts.Show("RESET", "Are you sure you want to reset the game progress?", ["CONFIRM", "CANCEL"], DialogRestartGameProgress, defaultButton: 1);

    public void DialogRestartGameProgress(int buttonIndex)
    {
        // Index 0 is CONFIRM. Only progress is reset; lives and coins stay as they are.
        if (buttonIndex != 0) return;
        SetTheProgress(0);
        ShowTheMainMenu();
    }

    public void TapOnTestCall()
    {
        _testPanelTaps += 1;
        if (_testPanelTaps <= 4) return;
        TestPanel.SetActive(true);
        Coins.GainSomeCash(150);
    }

    public void WhenDoneInputTest()
    {
        var text = TestInput.text.Trim();
        // Only a whole, non-negative progress is taken; anything else changes nothing.
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p)) return;
        TestPanel.SetActive(false);
        SetTheProgress(p);
        ClickStartGame();
    }

    /// <summary>The one way progress changes: kept here and written through to the stored settings.</summary>
    public void SetTheProgress(int progress)
    {
        GameProgress = Math.Clamp(progress, 0, Ladder.Length);
        StoredSettings.Progress.Write(World, GameProgress);
    }

    public void ClickCloseTestPanel() => TestPanel.SetActive(false);

    public void ClickOpenLevelMap()
    {
        if (Map is null) return;
        HideAllScreens();
        Map.Owner.SetActive(true);
    }

    public void ClickOpenOptions()
    {
        if (OptionsPanel is null) return;
        HideAllScreens();
        OptionsPanel.SetActive(true);
    }

    public void ClickOpenBand()
    {
        if (BandScreen is null) return;
        HideAllScreens();
        BandScreen.Open(overTheRound: false);
    }

    /// <summary>WHO'S WHO over a question: the band on top, the round underneath untouched, nothing charged.</summary>
    public void ShowWhosWho()
    {
        if (BandScreen is null || !IsRoundOpen) return;
        BandScreen.Open(overTheRound: true);
    }

    public void ClickOpenDaily()
    {
        if (Daily is null) return;
        HideAllScreens();
        Daily.Owner.SetActive(true);
    }

    public void ClickOpenRecord()
    {
        if (Record is null) return;
        HideAllScreens();
        Record.Owner.SetActive(true);
    }

    public void ClickOpenSongLibrary()
    {
        if (Library is null) return;
        HideAllScreens();
        Library.Owner.SetActive(true);
    }

    /// <summary>From the map: the next level plays as from PLAY; a passed one plays as practice.</summary>
    public void PlayFromMap(int progress)
    {
        if (progress < 0 || progress > GameProgress || progress >= Ladder.Length) return;
        if (progress == GameProgress)
        {
            SetPractice(null);
            ClickStartGame();
            return;
        }
        SetPractice(progress);
        LoadNextLevel();
    }

    private void SetPractice(int? progress)
    {
        _practiceLevel = progress;
        Coins.SpendingFree = progress is not null;
        PracticeTag?.SetActive(progress is not null);
        Hearts?.SetActive(progress is null);
    }

    /// <summary>A practice pass stores nothing: a cheer, then back to the map at the level just played.</summary>
    private void CompletePractice()
    {
        var played = PlayingProgress;
        CallPlaySound(0);
        if (LevelObject is { IsDestroyed: false } level) level.SetActive(false);
        if (Map is null) { ShowTheMainMenu(); return; }
        ReturnToMap(played, $"Level {played + 1} passed again! Practice saves nothing.");
    }

    private void ReturnToMap(int level, string message)
    {
        SetPractice(null);
        HideAllScreens();
        Map!.Owner.SetActive(true);
        Map.CentreOn(level);
        Map.MessageText.text = message;
    }

    private static CanvasGroup Group(SceneObject screen) =>
        screen.GetComponent<CanvasGroup>() ?? screen.AddComponent(new CanvasGroup());
}
