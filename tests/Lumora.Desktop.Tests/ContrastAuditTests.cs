using Lumora.AssetHost;
using Lumora.Desktop.Checks;
using Lumora.Desktop.Rendering;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Game.Configuration;
using Lumora.Game.Levels;
using Lumora.Platform.Hosting;
using Lumora.Platform.Content;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The game as played, judged for contrast as it goes: every screen, and a level of every kind before a pick, after a
/// wrong one and after the right one, in the colours the code gives them then.
/// </summary>
public sealed class ContrastAuditTests : IDisposable
{
    private readonly ContentHost _photos = ContentHost.StartAsync(new ContentHostOptions()).GetAwaiter().GetResult();

    public void Dispose() => _photos.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>A headless game whose every frame is looked at by the audit, so no state the bot passes through is missed.</summary>
    private sealed class AuditedGame : IGameDriver
    {
        public AuditedGame(GameOptions options, ContrastAudit audit)
        {
            App = GameApp.Create(options);
            Host = new HeadlessHost(App.World, dt =>
            {
                App.Frame(dt);
                audit.Look(App.World, Moment());
            }) { FailOnLoggedFailure = true };
        }

        private string Moment() =>
            $"{(App.Main.LevelObject is { ActiveInHierarchy: true } level ? level.Name + ", " : "")}at {App.World.Clock.UnscaledTime:0.00} s";

        public GameApp App { get; }
        public HeadlessHost Host { get; }
        public bool CanScreenshot => false;
        public void Screenshot(string pngPath) => throw new NotSupportedException();
        public void Dispose() => App.Dispose();
    }

    private static readonly IGlyphSource Glyphs = FontAtlas.Measured(GameApp.DefaultResources().Root);

    private GameOptions Options(MemorySettingsStore store) => new()
    {
        Store = store, Seed = 5, Settings = new Dictionary<string, string> { [GameSettings.AssetBaseUrlKey] = _photos.BaseUrlText },
        WallClock = new SettableClock(new DateTime(2027, 2, 14, 12, 0, 0, DateTimeKind.Utc)),
    };

    private static MemorySettingsStore Consented()
    {
        var store = new MemorySettingsStore();
        store.SetInt("PolicyAccept", 1);
        return store;
    }

    // A text on a plate on a dark backdrop; each case changes one thing of what is around the text.
    [Theory]
    [InlineData("white on the green set by code", true)]
    [InlineData("ink on the green", false)]
    [InlineData("under a card at 92 %", true)]
    [InlineData("under a modal's dim", false)]
    [InlineData("on a photo with a light patch", true)]
    [InlineData("on its own plate over the photo", false)]
    [InlineData("its shadow in its own colour", true)]
    [InlineData("while its colour changes", false)]
    [InlineData("white on the green, fading in", true)]
    [InlineData("ink on the green, fading in", false)]
    [InlineData("turned, running off its turned plate", true)]
    public void JudgesATextByWhatIsSeenAroundItNow(string around, bool fails)
    {
        var world = new GameWorld(new WorldServices { Store = new MemorySettingsStore(), Resources = GameApp.DefaultResources() });
        SceneObject Add(SceneObject parent, string name, float w, float h, Component graphic)
        {
            var o = new SceneObject(name);
            o.Rect.Place(0, 0, w, h);
            o.AddComponent(graphic);
            parent.AddChild(o);
            return o;
        }
        var screen = new SceneObject("Screen");
        screen.Rect.Stretch();
        world.Root.AddChild(screen);
        screen.SetSiblingIndex(0);
        // Turned, the plate is on white and shorter than the text: the ends of the text are white on white.
        var turned = around.StartsWith("turned", StringComparison.Ordinal);
        Add(screen, "Backdrop", 720, 1280, new Image { color = turned ? Rgba.White : Rgba.Parse("#1D1033") });
        var under = screen;
        if (around.Contains("photo"))
        {
            // Left half white, right half the backdrop's colour.
            byte[] pixels = [255, 255, 255, 255, 0x1D, 0x10, 0x33, 255];
            under = Add(screen, "Photo", 400, 200, new Image { picture = new Picture(2, 1, pixels) });
            if (around.Contains("plate")) under = Add(under, "Plate", 380, 80, new Image { color = Rgba.Parse("#1D1033E6"), shape = ImageShape.Rounded, cornerRadius = 20 });
        }
        else
        {
            var green = around.Contains("green");
            under = Add(screen, "Plate", turned ? 140 : 400, 70, new Image { color = Rgba.Parse(green ? "#3DDC97" : "#4A1F6E"), shape = ImageShape.Rounded, cornerRadius = 30 });
        }
        var ink = around.StartsWith("ink", StringComparison.Ordinal) ? Rgba.Parse("#1D1033") : Rgba.White;
        var label = Add(under, "Label", 360, 50, new Text { text = turned ? "NEXT LEVEL PLEASE" : "NEXT LEVEL", fontSize = 32, color = ink });
        if (around.Contains("shadow")) label.GetComponent<Text>()!.shadowColor = Rgba.White;
        if (around.Contains("card")) Add(screen, "Card", 500, 300, new Image { color = Rgba.Parse("#FFFFFFEB") });
        if (around.Contains("dim")) Add(screen, "Dim", 720, 1280, new Image { color = Rgba.Parse("#000000B0") });
        if (around.Contains("colour changes")) label.GetComponent<Text>()!.ColorTo(Rgba.Parse("#FFFFFF80"), 1);
        // A fade is judged at its full look, not skipped and not at the faint start.
        if (around.Contains("fading in")) label.AddComponent(new CanvasGroup { alpha = 0.2f }).FadeTo(1, 1);
        if (turned) under.Rect.Rotation = 60;
        var audit = new ContrastAudit(Glyphs);
        audit.Look(world, around);
        Assert.True(fails == audit.Faults.Count > 0, string.Join("\n", audit.Faults));
        if (fails) Assert.Contains("Screen/", audit.Faults[0]);
    }

    // Every level of the ladder in turn, each with a wrong move where its kind has one, then solved: the tricky
    // levels each have their own board, and their code changes its colours.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLevelReadsBeforeAndAfterAWrongAndARightMove(bool largerText)
    {
        var (audit, store) = PlayAudited(new AutoplayOptions { From = 0, To = Ladder.Length, Mistakes = 1 }, largerText);
        // With every level passed and songs met, the map, the songs and the record show all their marks.
        using (var game = new AuditedGame(Options(store), audit)) VisitScreens(game.Host);
        // And a passed level played again from the map, as practice.
        Assert.Equal(0, Autoplay.Run(new AutoplayOptions { Practice = 1, Mistakes = 1 }, Options(store), o => new AuditedGame(o, audit), new StringWriter(), new StringWriter()));
        Assert.True(audit.Faults.Count == 0, string.Join("\n", audit.Faults));
    }

    [Fact]
    public void TheLastLifeLostReadsToo()
    {
        // One life left: the wrong pick takes it, and the lives dialog counts down to the next.
        var quiz = Enumerable.Range(0, Ladder.Length).First(p => Ladder.KindAt(p) == Kinds.Quiz);
        var (audit, _) = PlayAudited(new AutoplayOptions { Levels = [quiz], Mistakes = 1 }, largerText: false, lives: 1);
        Assert.True(audit.Faults.Count == 0, string.Join("\n", audit.Faults));
    }

    private (ContrastAudit, MemorySettingsStore) PlayAudited(AutoplayOptions play, bool largerText, int lives = 5)
    {
        var audit = new ContrastAudit(Glyphs);
        var store = Consented();
        if (largerText) store.SetInt("LargerText", 1);
        store.SetInt("KeyLivesLeft", lives);
        var output = new StringWriter();
        var exit = Autoplay.Run(play, Options(store), o => new AuditedGame(o, audit), output, new StringWriter());
        Assert.True(exit == 0, output.ToString());
        Assert.True(audit.Moments > 20, $"only {audit.Moments} moments were looked at");
        return (audit, store);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryScreenReadsAndTheDailyAnswerToo(bool largerText)
    {
        var audit = new ContrastAudit(Glyphs);
        var store = new MemorySettingsStore();
        if (largerText) store.SetInt("LargerText", 1);
        using (var game = new AuditedGame(Options(store), audit))
        {
            var host = game.Host;
            host.Step(1);
            host.Tap("Consent/Card/Accept");
            VisitScreens(host);
            // The coins: the free collect, then a video watched, and the reward flying in.
            host.Tap("MainMenu/CoinButton");
            host.Step(1);
            host.Tap("CollectDialog/Card/Free");
            host.Step(1);
            host.Tap("CollectDialog/Card/Video");
            host.Step(Platform.Services.HouseAdService.RewardedSeconds + Platform.Services.HouseAdService.RewardShownSeconds + 1.5);
            host.Press(Key.Escape);
            host.Step(1);
            // The first level: its intro, then the how-to card of its kind, left open a while as a reader would.
            host.Tap("MainMenu/Start/Button");
            Assert.True(Autoplay.WaitFor(game, () => game.App.Main.HowToCard is { IsShown: true }, 10), "the how-to card did not show");
            host.Step(2);
            host.Tap("HowTo/Card/Go");
            host.Step(1);
            // Its solution bought: the question, then the card.
            host.TapAt(game.App.Main.LevelObject!.Find("SolutionButton")!.Rect.WorldCenter);
            host.Step(1);
            host.TapAt(game.App.World.Overlay.Find("Alerts")!.Children[^1].Find("Card/Button0")!.Rect.WorldCenter);
            host.Step(1.5);
            Assert.True(game.App.Main.LevelObject!.Find("Solution")!.ActiveInHierarchy, "the solution card did not show");
            host.Press(Key.Escape);
            host.Step(1);
            host.Press(Key.Escape);
            host.Step(1);
            var output = new StringWriter();
            Assert.Equal(0, DailyPlayer.Run(game, output));
            host.Step(2);
        }
        Assert.True(audit.Faults.Count == 0, string.Join("\n", audit.Faults));
    }

    /// <summary>From the menu, each screen in turn and back; in the options, every switch turned and turned back, and the reset's question.</summary>
    private static void VisitScreens(HeadlessHost host)
    {
        host.Step(1.5);
        foreach (var screen in new[] { "MapButton", "SongsButton", "OptionsButton", "BandButton", "RecordButton" })
        {
            host.Tap("MainMenu/" + screen);
            host.Step(1.5);
            if (screen == "OptionsButton")
            {
                foreach (var toggle in new[] { "Mute", "LargerText", "ReducedMotion" })
                {
                    host.Tap("Options/" + toggle);
                    host.Step(0.5);
                    host.Tap("Options/" + toggle);
                    host.Step(0.5);
                }
                // The reset asks first; Esc keeps everything.
                host.Tap("Options/Reset");
                host.Step(1);
                host.Press(Key.Escape);
                host.Step(0.5);
            }
            host.Press(Key.Escape);
            // The menu comes back in steps: the coin button last.
            host.Step(2);
        }
    }
}
