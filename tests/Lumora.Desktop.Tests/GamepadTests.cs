/*
 * Tests the pad at three depths: button and stick states turned into keys by GamepadKeys,
 * on-screen key hints reworded by PadHints, and whole levels played on a headless host. The
 * mapping tests pass made-up times to Read, so repeats and delays are exact and nothing sleeps.
 * PadGame joins the parts for the level tests: each frame it feeds a pad state into the world's
 * input and then runs the host, and it reads success from the saved progress. GamepadKeys
 * remembers what is held between reads, so the order and times of the calls matter throughout.
 */
using System.Numerics;
using Lumora.Desktop.Gamepad;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Game.Games.Action;
using Lumora.Game.Levels;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Tests;

public sealed class GamepadTests
{
    /// <summary>
    /// Each call fills a new list, so the result is just what this one read pressed. What is held
    /// lives in the pad, so successive calls must pass rising times.
    /// </summary>
    private static List<Key> Keys(GamepadKeys pad, PadState state, double now = 0, bool aIsAction = false)
    {
        var keys = new List<Key>();
        pad.Read(state, now, () => aIsAction, keys);
        return keys;
    }

    /// <summary>
    /// The bool says whether a round is on in which A is the game action: A then gives Space
    /// instead of Enter, while Start still gives Enter. Both shoulders together give their own two
    /// keys and then S, in that order, since the sequences are compared in order.
    /// </summary>
    [Theory]
    [InlineData(PadButtons.A, false, new[] { Key.Enter })]
    [InlineData(PadButtons.A, true, new[] { Key.Space })]
    [InlineData(PadButtons.B, false, new[] { Key.Escape })]
    [InlineData(PadButtons.X, false, new[] { Key.Space })]
    [InlineData(PadButtons.Y, false, new[] { Key.H })]
    [InlineData(PadButtons.Start, true, new[] { Key.Enter })]
    [InlineData(PadButtons.Back, false, new[] { Key.M })]
    [InlineData(PadButtons.LeftShoulder, false, new[] { Key.PageUp })]
    [InlineData(PadButtons.RightShoulder, false, new[] { Key.PageDown })]
    [InlineData(PadButtons.LeftTrigger, false, new[] { Key.BackTab })]
    [InlineData(PadButtons.RightTrigger, false, new[] { Key.Tab })]
    [InlineData(PadButtons.RightStickPress, false, new[] { Key.S })]
    [InlineData(PadButtons.LeftShoulder | PadButtons.RightShoulder, false, new[] { Key.PageUp, Key.PageDown, Key.S })]
    [InlineData(PadButtons.Up, false, new[] { Key.Up })]
    [InlineData(PadButtons.Left, false, new[] { Key.Left })]
    public void EachButtonPressesItsKeyOnceWhenItGoesDown(PadButtons buttons, bool reflexRound, Key[] expected)
    {
        var pad = new GamepadKeys();
        Assert.Equal(expected, Keys(pad, new PadState(buttons), aIsAction: reflexRound));
        // Still held at 0.05 s: too early even for a direction to repeat, as the first repeat
        // comes at 0.4 s.
        Assert.Empty(Keys(pad, new PadState(buttons), 0.05, reflexRound));
        Assert.Empty(Keys(pad, PadState.Idle, 0.1, reflexRound));
    }

    /// <summary>
    /// Sideways gives the same key for left and right; up and down differ, and a negative y is up.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 0f, Key.Q)]
    [InlineData(0.9f, 0f, Key.Q)]
    [InlineData(0f, -0.9f, Key.E)]
    [InlineData(0f, 0.9f, Key.F)]
    public void TheRightStickMovesTheDeviceOncePerPush(float x, float y, Key expected)
    {
        var pad = new GamepadKeys();
        var pushed = new PadState(PadButtons.None, RightStick: new Vector2(x, y));
        Assert.Equal([expected], Keys(pad, pushed));
        // Two seconds on the push is still held and gives nothing: unlike a direction, this stick
        // does not repeat. It must come back to the middle before it counts again.
        Assert.Empty(Keys(pad, pushed, 2));
        Assert.Empty(Keys(pad, PadState.Idle, 2.1));
        Assert.Equal([expected], Keys(pad, pushed, 2.2));
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelayThenSteadily()
    {
        // Frames are 10 ms apart. The press lands on frame 0, the first repeat after 0.4 s on
        // frame 40, and then one each 0.12 s: 52, 64, 76, 88. The next would be frame 100, just
        // past the loop.
        var pad = new GamepadKeys();
        var down = new PadState(PadButtons.Down);
        var frames = new List<int>();
        for (var frame = 0; frame < 100; frame++)
            if (Keys(pad, down, frame / 100.0).Contains(Key.Down)) frames.Add(frame);
        Assert.Equal([0, 40, 52, 64, 76, 88], frames);
    }

    [Fact]
    public void TheLeftStickIsAD_padWithAGapBetweenPushAndLetGo()
    {
        var pad = new GamepadKeys();
        PadState Stick(float x) => new(PadButtons.None, new Vector2(x, 0));
        Assert.Equal([Key.Right], Keys(pad, Stick(0.6f), 0));
        // Sagging to 0.4 is still the same push: no second press, and it keeps repeating.
        Assert.Empty(Keys(pad, Stick(0.4f), 0.1));
        // At 0.45 s the 0.4 s delay has passed, so the sagging push repeats.
        Assert.Equal([Key.Right], Keys(pad, Stick(0.4f), 0.45));
        // At 0.3 the stick counts as let go, so the 0.6 that follows is a new push.
        Assert.Empty(Keys(pad, Stick(0.3f), 0.5));
        Assert.Equal([Key.Right], Keys(pad, Stick(0.6f), 0.55));
        // Straight from right to left with no read in the middle: the new direction presses at
        // once.
        Assert.Equal([Key.Left], Keys(pad, Stick(-0.7f), 0.6));
    }

    [Fact]
    public void APadPluggedInAgainStartsFromNothingHeld()
    {
        var pad = new GamepadKeys();
        Assert.Equal([Key.Enter], Keys(pad, new PadState(PadButtons.A)));
        Assert.True(pad.Active);
        // A is never let go between the two reads. Without the reset the second would find it
        // still held and press nothing.
        pad.Reset();
        Assert.False(pad.Active);
        Assert.Equal([Key.Enter], Keys(pad, new PadState(PadButtons.A), 0.1));
    }

    /// <summary>
    /// A name that matches no other family, or no name at all, gets the Xbox labels.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", PadStyle.Xbox)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadStyle.PlayStation)]
    [InlineData("PS5 Controller", PadStyle.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadStyle.Nintendo)]
    [InlineData("Steam Deck", PadStyle.Xbox)]
    [InlineData(null, PadStyle.Xbox)]
    public void ThePadsLabelsAreToldFromItsName(string? name, PadStyle style) => Assert.Equal(style, RaylibGamepad.StyleOf(name));

    /// <summary>
    /// Key names are swapped only as whole words, so Entering, Spaceship and Tabs stay as they are,
    /// and keys with no pad button, such as F11, are left alone. Shift+Tab must be taken as one
    /// name, giving LT, before the bare Tab gives RT. Nintendo labels follow the button's position:
    /// Enter, which is A on an Xbox pad, reads B there. The stick is named once, at the first of
    /// its moves, and no-break spaces survive.
    /// </summary>
    [Theory]
    [InlineData("tap PLAY or press Enter", PadStyle.Xbox, "tap PLAY or press A")]
    [InlineData("Tab or arrows move the focus  ·  Enter or Space switches", PadStyle.Xbox, "RT or D-pad move the focus  ·  A or X switches")]
    [InlineData("Left / Right move a volume  ·  M mute  ·  Esc menu", PadStyle.PlayStation, "D-pad left / right move a volume  ·  Share mute  ·  Circle menu")]
    [InlineData("Enter plays or stops · arrows, wheel or Page Up / Down move", PadStyle.Nintendo, "B plays or stops · D-pad, wheel or L / R move")]
    [InlineData("M mute  ·  F11 full screen  ·  Shift+Tab or Tab", PadStyle.Xbox, "Back mute  ·  F11 full screen  ·  LT or RT")]
    [InlineData("Space or Enter plays  ·  keys 1 to 4 pick a title", PadStyle.Xbox, "X or A plays  ·  D-pad and A pick a title")]
    [InlineData("press 1 to 4 or tap an answer", PadStyle.PlayStation, "press D-pad and Cross or tap an answer")]
    [InlineData("tap a photo  ·  H buys a hint", PadStyle.Nintendo, "tap a photo  ·  X buys a hint")]
    [InlineData("Q turn · E flip · F face down · S shake", PadStyle.Xbox, "R-stick sideways turn · up flip · down face down · press shake")]
    [InlineData("Q\u00A0turn  ·  S\u00A0shake", PadStyle.Xbox, "R-stick sideways turn  ·  press shake")]
    [InlineData("Entering the harbour, Spaceship, Tabs", PadStyle.Xbox, "Entering the harbour, Spaceship, Tabs")]
    public void HintsNameThePadsButtons(string hint, PadStyle style, string expected) => Assert.Equal(expected, PadHints.Translate(hint, style));

    /// <summary>The game on a fresh in-memory store at <paramref name="progress"/>, and a pad on its input.</summary>
    private sealed class PadGame : IDisposable
    {
        public readonly GamepadKeys Pad = new();

        /// <summary>
        /// The settings are stored before the game is created, so it finds them on starting. The
        /// fixed seed and clock make each run play out alike.
        /// </summary>
        public PadGame(int progress)
        {
            Store.SetInt("PolicyAccept", 1);
            Store.SetInt("GameProgress", progress);
            App = GameApp.Create(new GameOptions
            {
                Store = Store, Seed = 1, WallClock = new SettableClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local)),
                Urls = new Lumora.Platform.Services.RecordingUrlOpener(),
            });
            Host = new HeadlessHost(App.World, App.Frame);
        }

        public MemorySettingsStore Store { get; } = new();
        public GameApp App { get; }
        public HeadlessHost Host { get; }
        /// <summary>
        /// Read from the store and not from the game, so a level counts as passed only once its
        /// progress is saved; nothing stored yet reads as 0.
        /// </summary>
        public int Progress => Store.GetInt("GameProgress") ?? 0;

        /// <summary>One frame with the pad as given.</summary>
        public void Frame(PadState state)
        {
            // Feed comes before the frame so that the keys are there for that frame to handle. The
            // world's own clock times the repeats, so they follow simulated time.
            Pad.Feed(App.World, state, App.World.Clock.Time);
            Host.Frame();
        }

        /// <summary>A button pressed for a frame, then let go for one.</summary>
        public void Press(PadButtons button)
        {
            // The idle frame is needed: a button still down gives no new key, so a second press of
            // it would be lost.
            Frame(new PadState(button));
            Frame(PadState.Idle);
        }

        public void Wait(double seconds)
        {
            // A count that is not whole runs one frame more, so the wait is never shorter than
            // asked. Idle is fed throughout, which lets go of whatever was held.
            for (var i = 0; i < seconds / HeadlessHost.FrameSeconds; i++) Frame(PadState.Idle);
        }

        /// <summary>PLAY from the menu, then on through the intro and the kind's how-to card, if it showed (then true).</summary>
        public bool StartTheLevel()
        {
            // The waits let the menu come in before A is pressed, and then the intro run before
            // the card is looked for.
            Wait(1.3);
            Press(PadButtons.A);
            Wait(3);
            // Found by its place in the scene: the card's object path is the template's and stays put.
            if (App.World.Find("HowTo") is { ActiveInHierarchy: true } card)
            {
                Press(PadButtons.A);
                Assert.False(card.ActiveInHierarchy, "A did not close the how-to card");
                Wait(0.5);
                return true;
            }
            return false;
        }

        public bool WaitFor(Func<bool> done, double seconds)
        {
            // The condition is tried before each frame, so one already true costs no frames and
            // the world stays as it was when it came true. It is asked once more at the end, which
            // counts the last frame too.
            for (var i = 0; i < seconds / HeadlessHost.FrameSeconds && !done(); i++) Frame(PadState.Idle);
            return done();
        }

        public void Dispose() => App.Dispose();
    }

    /// <summary>The first level that plays <paramref name="kind"/>.</summary>
    private static int FirstOf(Kind kind) => Enumerable.Range(0, Ladder.Length).First(p => Ladder.KindAt(p) == kind);

    [Fact]
    public void AQuizLevelIsPassedWithThePadAlone()
    {
        var level = FirstOf(Kinds.Quiz);
        using var game = new PadGame(level);
        // The store is fresh, so the card has to show here; a false result would mean the how-to
        // step was skipped.
        Assert.True(game.StartTheLevel(), "the quiz's first how-to card did not show");
        // The right answer as the screen shows it; the pass below proves the round took the pick.
        var quiz = game.App.Main.LevelObject!.Path;
        // The answer is looked up from the question on screen, then turned into the place of its
        // button, because the buttons are named by place, as Option and a number.
        var question = HeadlessHost.TextOf(game.App.World.Find($"{quiz}/Question/Text")!)!;
        var right = $"Option{AnswerView.PlaceOf(game.App.World, quiz, AnswerView.QuizAnswerOf(question))}";
        // The right trigger steps the focus ring through every button of the screen, as Tab does.
        for (var i = 0; i < 20 && game.App.World.Focus.Current?.Owner.Name != right; i++) game.Press(PadButtons.RightTrigger);
        // The loop gives up after 20 steps, so this tells a focus ring that missed the button from
        // a wrong answer later on.
        Assert.Equal(right, game.App.World.Focus.Current?.Owner.Name);
        game.Press(PadButtons.A);
        Assert.True(game.WaitFor(() => game.Progress == level + 1, 10), "the quiz level was not passed");
    }

    [Fact]
    public void AMagicianLevelIsPassedWithThePadAlone()
    {
        var level = FirstOf(Kinds.Magician);
        using var game = new PadGame(level);
        game.StartTheLevel();
        var magician = game.App.Main.LevelObject!.GetComponent<GameMagician>()!;
        var hat = magician.Owner.Find("Hat/Inside")!;
        // Waits until the ball is gliding, since only within the round does A mean the action and
        // not Enter.
        Assert.True(game.WaitFor(() => magician.IsGliding, 5));
        // In the round A is the game action: it drops the ball as Space would.
        Assert.True(GamepadKeys.AIsAction(game.App.World));
        // Compares only the horizontal centres, to within 6 units. WaitFor stops on the very frame
        // this holds, so the press that follows lands while the ball is still over the hat.
        Assert.True(game.WaitFor(() => MathF.Abs(magician.Ball.Rect.WorldCenter.X - hat.Rect.WorldCenter.X) < 6, 10), "the ball never passed over the hat");
        game.Press(PadButtons.A);
        // Press runs two frames, so the ball may already have landed and the level been passed;
        // either state shows that A worked.
        Assert.True(magician.IsFalling || game.Progress == level + 1, "A did not drop the ball");
        Assert.True(game.WaitFor(() => game.Progress == level + 1, 10), "the magician level was not passed");
    }

    [Fact]
    public void KeyHintsNameThePadWhileItWasUsedLastAndTheKeysAgainAfter()
    {
        using var game = new PadGame(progress: 0);
        game.Wait(1.3);
        // Looks by path first and by wording second; the wording is the untouched key hint, so
        // this must come before the first Show.
        var hint = game.App.World.Find("MainMenu/StartInfo/Hint")?.GetComponent<Text>() ??
                   game.App.World.Root.GetComponentsInChildren<Text>().First(t => t.text == "tap PLAY or press Enter");
        // One instance for all the calls: it has to remember the wording it replaced to put it
        // back when the style is null, which means the keys were used last.
        var hints = new PadHints();
        hints.Show(game.App.World, PadStyle.PlayStation);
        Assert.Equal("tap PLAY or press Cross", hint.text);
        hints.Show(game.App.World, null);
        Assert.Equal("tap PLAY or press Enter", hint.text);

        // A text the game changes while the pad labels show is the game's: it is not put back.
        hints.Show(game.App.World, PadStyle.Xbox);
        hint.text = "press PLAY";
        hints.Show(game.App.World, null);
        Assert.Equal("press PLAY", hint.text);
    }
}
