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
    public LifeManager _LifeHelper = null!;
    public CoinManager _CoinHelper = null!;
    public AdsNetwork _ADS = null!;
    public SceneObject _MainMenu = null!;
    public SceneObject _Loading = null!;
    public SceneObject _LevelIntro = null!;
    public SceneObject _OutOfLevel = null!;
    public SceneObject _GUI = null!;
    public SceneObject _Success = null!;
    public SceneObject _Fail = null!;
    public SceneObject? _BTNReplayUI;
    public SceneObject[] _LayersOfStartBTN = [];
    public Text _LVNumbText = null!;
    public SceneObject _LVStartInfo = null!;
    public SceneObject _BTNCoin = null!;
    public SceneObject _BTNFB = null!;
    public SceneObject _ContainerForLevel = null!;
    public SceneObject _ContainerForObjectsGame = null!;
    public SceneObject _TitleCTN = null!;
    public Text _ITLevelNumbText = null!;
    public Text _ITGameName = null!;
    public Text _ITGameDescription = null!;
    public AudioClip[] soundFX = [];
    public Text _ReasonOfFail = null!;
    public PassCard? _PassCard;
    public FailCard? _FailCard;
    public BandScreen? _Band;
    public HowToCard? _HowTo;
    public SceneObject? _IntroHowTo;
    public SceneObject _GDPRDialog = null!;
    public Text _TXTOfLoading = null!;
    public SceneObject _TestPanel = null!;
    public InputField _TestIP = null!;

    public int gameProgress;
    /// <summary>A passed level replayed from the map: the same round, and nothing stored. Null on the ladder.</summary>
    public int? practiceLevel;
    public bool IsPractice => practiceLevel is not null;
    /// <summary>The level on screen: the ladder's next one, or the one replayed.</summary>
    public int PlayingProgress => practiceLevel ?? gameProgress;
    public LevelMap? _LevelMap;
    public SongLibrary? _SongLibrary;
    public SceneObject? _Options;
    public DailyScreen? _Daily;
    public RecordScreen? _Record;
    public SceneObject? _PracticeTag;
    public SceneObject? _Hearts;
    public SceneObject?[] _PoolGames = new SceneObject?[Kinds.All.Count];
    public SceneObject? _LevelGameOBJ;
    /// <summary>The kind of the level object on screen (or last shown).</summary>
    public Kind? currentKind;
    /// <summary>The round on screen: open from its start until a pass, a shown loss or the last life decides it.</summary>
    public RoundState Round { get; private set; }
    public bool IsRoundOpen => Round == RoundState.Open;
    public int miniGameStage;
    public AudioSource sPlayer = null!;
    public int testCount;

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
        AllContainerToHiden();
        CheckTheGDPR();
    }

    private void RunInit()
    {
        // The controller owns the progress: read once here, written through on every change.
        gameProgress = StoredSettings.Progress.Read(World);
        sPlayer = GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
        World.Clock.TimeScale = 1;
        World.Physics.Gravity = new Vector2(0, -9.81f);
        _PoolGames = new SceneObject?[Kinds.All.Count];
        Preferences.ApplyStored(World);
        _ADS.PrepareStuffs();
    }

    private void AllContainerToHiden()
    {
        foreach (var screen in new[] { _MainMenu, _Loading, _LevelIntro, _GUI, _Success, _Fail, _GDPRDialog, _OutOfLevel })
            screen.SetActive(false);
        _LevelMap?.Owner.SetActive(false);
        _SongLibrary?.Owner.SetActive(false);
        _Options?.SetActive(false);
        _Band?.Owner.SetActive(false);
        _Daily?.Owner.SetActive(false);
        _Record?.Owner.SetActive(false);
        _HowTo?.Owner.SetActive(false);
    }

    private void CheckTheGDPR()
    {
        if (StoredSettings.PolicyAccepted.Read(World)) ShowTheMainMenu();
        else _GDPRDialog.SetActive(true);
    }

    public void ClickAcceptGDPR()
    {
        StoredSettings.PolicyAccepted.Write(World, true);
        _GDPRDialog.SetActive(false);
        ShowTheMainMenu();
    }

    public void ClickViewPolicy()
    {
        // No browser: the player still gets the address, to copy and open elsewhere.
        UI.LinkFallback.Open(World, World.Browser, GameSettings.Of(World).PolicyUrl, "Privacy policy");
    }

    public void ShowTheMainMenu()
    {
        LeaveTheLevel();
        SetPractice(null);
        AllContainerToHiden();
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
        _LVNumbText.text = MenuLevelText(gameProgress);
        _LVStartInfo.SetActive(false);
        _BTNCoin.SetActive(false);
        _BTNFB.SetActive(false);
        var group = Group(_MainMenu);
        group.alpha = 0;
        _MainMenu.SetActive(true);
        foreach (var layer in _LayersOfStartBTN) layer.Rect.Rotation = 0;
        group.FadeTo(1, 1).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(0.4);
        float[] angles = [45, -90, 135];
        double[] durations = [1.4, 1.2, 1.0];
        // With reduced motion the layers stay still.
        if (!World.ReducedMotion)
            for (var i = 0; i < Math.Min(3, _LayersOfStartBTN.Length); i++)
                _LayersOfStartBTN[i].RotateTo(angles[i], durations[i]).SetEase(Ease.InOutCubic);
        yield return Wait.Seconds(0.8);
        _LVStartInfo.SetActive(true);
        _BTNCoin.SetActive(true);
        _BTNFB.SetActive(true);
    }

    public void ClickStartGame()
    {
        if (_LifeHelper.GetTheLives() > 0) LoadNextLevel();
        else
        {
            _MainMenu.SetActive(false);
            _LifeHelper.ClickShowDialog();
        }
    }

    /// <summary>
    /// Leaving a level tears down every level object, not only the current one: pooled kinds are hidden, per-level
    /// objects destroyed, so nothing of a round left behind stays on screen or takes input.
    /// </summary>
    private void LeaveTheLevel()
    {
        foreach (var container in new[] { _ContainerForLevel, _ContainerForObjectsGame })
            foreach (var level in container.Children.ToArray())
            {
                level.SetActive(false);
                if (Array.IndexOf(_PoolGames, level) < 0) level.Destroy();
            }
        _LevelGameOBJ = null;
        Round = RoundState.None;
    }

    public void LoadNextLevel()
    {
        LeaveTheLevel();
        AllContainerToHiden();
        _GUI.SetActive(true);
        if (PlayingProgress >= Ladder.Length)
        {
            _OutOfLevel.SetActive(true);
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
        currentKind = kind;
        miniGameStage = stage;
        _LevelGameOBJ = level;
        if (World.DesignerMode) World.Log.Info("Game code = " + kind.Code + " --- stage = " + miniGameStage);
        level.SetActive(false);
        var objects = kind.Container == LevelContainer.Objects;
        level.SetParent(objects ? _ContainerForObjectsGame : _ContainerForLevel);
        _BTNReplayUI?.SetActive(objects);
        // The replay costs a life on the ladder, so its button says so; in practice it is free.
        if (_BTNReplayUI?.Find("Label")?.GetComponent<Text>() is { } replay) replay.text = IsPractice ? ReplayFreeText : ReplayCostText;
        StartSequence(RunShowLevelIntro());
    }

    public const string ReplayCostText = "REPLAY · 1 life", ReplayFreeText = "REPLAY";

    private SceneObject? ObtainLevelObject(Kind kind, out string templatePath, out string error)
    {
        error = "";
        var templates = Templates ?? throw new InvalidOperationException("the scene has no template store");
        templatePath = kind.TemplateFor(PlayingProgress);
        if (kind.IsPerLevel) return TryInstantiate(templates, templatePath, out error);
        if (_PoolGames[kind.Code] is { IsDestroyed: false } pooled) return pooled;
        var made = TryInstantiate(templates, templatePath, out error);
        _PoolGames[kind.Code] = made;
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
            World.Attach(tree, _ContainerForLevel);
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
        _ITGameDescription.text = "";
        _ITLevelNumbText.text = (PlayingProgress + 1).ToString();
        _TitleCTN.Rect.Size = new Vector2(400, 0);
        var group = Group(_LevelIntro);
        group.alpha = 0;
        _ITGameName.text = currentKind?.Name ?? "";
        _ITGameDescription.text = currentKind?.Description ?? "";
        _ITGameDescription.Owner.SetActive(false);
        _IntroHowTo?.SetActive(IsPractice && _HowTo is not null && currentKind is { } k && HowToPlay.Has(k));
        _GUI.SetActive(false);
        _LevelIntro.SetActive(true);
        group.FadeTo(1, 0.8);
        yield return IntroPause(0.5);
        var parentSize = _TitleCTN.Rect.Size - _TitleCTN.Rect.SizeDelta;
        _TitleCTN.SizeTo(new Vector2(400, 80) - parentSize, 0.6).SetEase(Ease.OutBack);
        yield return IntroPause(0.6);
        _ITGameDescription.Owner.SetActive(true);
        yield return IntroPause(1);
        group.FadeTo(0, 0.6);
        yield return IntroPause(0.8);
        _LevelIntro.SetActive(false);
        // The first time a kind is met on the ladder (or when asked in practice) its how-to card comes before the round.
        if (_HowTo is not null && currentKind is { } kind && HowToPlay.Has(kind) && (_howToAsked || (!IsPractice && !HowToSeen(kind))))
        {
            var read = false;
            _HowTo.Show(kind, () => read = true);
            yield return Wait.Until(() => read);
            if (!IsPractice) StoredSettings.HowToSeen[kind.Code].Write(World, true);
        }
        _GUI.SetActive(true);
        if (_LevelGameOBJ is not { IsDestroyed: false } level) yield break;
        level.SetActive(true);
        Round = RoundState.Open;
        SendToLevel(level, g => g.SetHost(this), nameof(IMiniGame.SetHost));
        SendToLevel(level, g => g.BeginRound(miniGameStage), nameof(IMiniGame.BeginRound));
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
        if (currentKind is { } kind && (IsPractice || HowToSeen(kind) || !HowToPlay.Has(kind))) _introSkipped = true;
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
        var coinsBefore = _CoinHelper.myCurrentCash;
        // A pass is stored with its coins: never the next level without the coins of this one.
        StoredSettings.WriteTogether(World, () =>
        {
            SetTheProgress(gameProgress + 1);
            _CoinHelper.GetBonusWhenCompleteLevel();
        });
        _PassCard?.Show(gameProgress, currentKind?.Name ?? "", coinsBefore, _CoinHelper.myCurrentCash, SongOfTheRound());
        CallPlaySound(0);
        _GUI.SetActive(false);
        var group = Group(_Success);
        group.alpha = 0;
        _Success.SetActive(true);
        group.FadeTo(1, 0.6);
        _ADS.CallTheAd();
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
        _LifeHelper.LivesToChange(-1);
        PlayerRecord.CountMistake(World, currentKind);
        if (_LifeHelper.GetTheLives() <= 0) RunOutOfLives();
        _ADS.CallTheAd();
    }

    /// <summary>The failure card of a lost round, with its replay; none once the lives ran out (their dialog shows).</summary>
    public void ShowTheFailCard()
    {
        if (Round != RoundState.Failed) return;
        _GUI.SetActive(false);
        _Fail.SetActive(true);
        if (_FailCard is not null) _FailCard.Show(IsPractice ? null : _LifeHelper.GetTheLives());
        else _ReasonOfFail.text = "";
    }

    /// <summary>Why the round was lost, with its numbers, on the failure card (after <see cref="ShowTheFailCard"/>).</summary>
    public void ExplainTheLoss(string title, string reason)
    {
        if (_FailCard is not null) _FailCard.Explain(title, reason);
        else _ReasonOfFail.text = reason;
    }

    /// <summary>The song the level just played was about, or -1.</summary>
    private int SongOfTheRound() =>
        _LevelGameOBJ is { IsDestroyed: false } level && level.GetComponents<ISongRound>().FirstOrDefault() is { } round ? round.SongId : -1;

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
        _Fail.SetActive(false);
        _GUI.SetActive(true);
        if (_LevelGameOBJ is not { IsDestroyed: false } level) return;
        level.SetActive(true);
        Round = RoundState.Open;
        SendToLevel(level, g => g.BeginRound(miniGameStage), nameof(IMiniGame.BeginRound));
        if (!lifeLost || IsPractice) return;
        _LifeHelper.LivesToChange(-1);
        PlayerRecord.CountMistake(World, currentKind);
        if (_LifeHelper.GetTheLives() <= 0) RunOutOfLives();
    }

    // The last life is gone: the round stops where it is (nothing of it goes on under the lives dialog) until
    // lives come back and it is played again.
    private void RunOutOfLives()
    {
        Round = RoundState.OutOfLives;
        _LevelGameOBJ?.SetActive(false);
    }

    /// <summary>
    /// Lives are back: a round that was lost or left open is played again; after a passed round (or with no level on
    /// screen) the next level starts, so a passed level is never replayed nor paid twice.
    /// </summary>
    public void ResumeFromNoLife()
    {
        if (Round is RoundState.Failed or RoundState.OutOfLives or RoundState.Open && _LevelGameOBJ is { IsDestroyed: false }) ClickReplayLevel(false);
        else LoadNextLevel();
    }

    public void CallPlaySound(int sid)
    {
        if (sid < 0 || sid >= soundFX.Length) return;
        sPlayer.clip = soundFX[sid];
        sPlayer.time = 0;
        sPlayer.Play();
    }

    public void CallShowLoading(bool toShow, string txt)
    {
        _TXTOfLoading.text = txt;
        _Loading.SetActive(toShow);
    }

    public bool SpendCoins(int amount) => _CoinHelper.SpendCash(amount);

    public void PlaySound(RoundSound sound) => CallPlaySound((int)sound);

    public void ShowLoading(string caption) => CallShowLoading(true, caption);

    public void HideLoading() => _Loading.SetActive(false);


    public void LeaveForMenu() => ShowTheMainMenu();

    // Enter keeps the progress: a destructive question defaults to its safe answer.
    public void ClickRestartGame() =>
        World.Alerts.Show("RESET", "Are you sure you want to reset the game progress?", ["CONFIRM", "CANCEL"], DialogRestartGameProgress, defaultButton: 1);

    public void DialogRestartGameProgress(int buttonIndex)
    {
        if (buttonIndex != 0) return;
        SetTheProgress(0);
        ShowTheMainMenu();
    }

    public void TapOnTestCall()
    {
        testCount += 1;
        if (testCount <= 4) return;
        _TestPanel.SetActive(true);
        _CoinHelper.GainSomeCash(150);
    }

    public void WhenDoneInputTest()
    {
        var text = _TestIP.text.Trim();
        // Only a whole, non-negative progress is taken; anything else changes nothing.
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p)) return;
        _TestPanel.SetActive(false);
        SetTheProgress(p);
        ClickStartGame();
    }

    /// <summary>The one way progress changes: kept here and written through to the stored settings.</summary>
    public void SetTheProgress(int progress)
    {
        gameProgress = Math.Clamp(progress, 0, Ladder.Length);
        StoredSettings.Progress.Write(World, gameProgress);
    }

    public void ClickCloseTestPanel() => _TestPanel.SetActive(false);

    public void ClickOpenLevelMap()
    {
        if (_LevelMap is null) return;
        AllContainerToHiden();
        _LevelMap.Owner.SetActive(true);
    }

    public void ClickOpenOptions()
    {
        if (_Options is null) return;
        AllContainerToHiden();
        _Options.SetActive(true);
    }

    public void ClickOpenBand()
    {
        if (_Band is null) return;
        AllContainerToHiden();
        _Band.Open(overTheRound: false);
    }

    /// <summary>WHO'S WHO over a question: the band on top, the round underneath untouched, nothing charged.</summary>
    public void ShowWhosWho()
    {
        if (_Band is null || !IsRoundOpen) return;
        _Band.Open(overTheRound: true);
    }

    public void ClickOpenDaily()
    {
        if (_Daily is null) return;
        AllContainerToHiden();
        _Daily.Owner.SetActive(true);
    }

    public void ClickOpenRecord()
    {
        if (_Record is null) return;
        AllContainerToHiden();
        _Record.Owner.SetActive(true);
    }

    public void ClickOpenSongLibrary()
    {
        if (_SongLibrary is null) return;
        AllContainerToHiden();
        _SongLibrary.Owner.SetActive(true);
    }

    /// <summary>From the map: the next level plays as from PLAY; a passed one plays as practice.</summary>
    public void PlayFromMap(int progress)
    {
        if (progress < 0 || progress > gameProgress || progress >= Ladder.Length) return;
        if (progress == gameProgress)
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
        practiceLevel = progress;
        _CoinHelper.spendingFree = progress is not null;
        _PracticeTag?.SetActive(progress is not null);
        _Hearts?.SetActive(progress is null);
    }

    /// <summary>A practice pass stores nothing: a cheer, then back to the map at the level just played.</summary>
    private void CompletePractice()
    {
        var played = PlayingProgress;
        CallPlaySound(0);
        if (_LevelGameOBJ is { IsDestroyed: false } level) level.SetActive(false);
        if (_LevelMap is null) { ShowTheMainMenu(); return; }
        SetPractice(null);
        AllContainerToHiden();
        _LevelMap.Owner.SetActive(true);
        _LevelMap.CentreOn(played);
        _LevelMap._Message.text = $"Level {played + 1} passed again! Practice saves nothing.";
    }

    private static CanvasGroup Group(SceneObject screen) =>
        screen.GetComponent<CanvasGroup>() ?? screen.AddComponent(new CanvasGroup());
}
