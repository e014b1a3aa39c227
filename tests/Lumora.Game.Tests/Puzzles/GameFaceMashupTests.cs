/*
 * Plays the face mash-up stage inside a headless TestGame, where two pickers must name the two
 * members mixed in one photo, and checks submits, hints, downloads, replays and keyboard play; it
 * also checks the link files and lets the autoplay bot solve two stages. AtFace seeds the store
 * and starts the stage, and Pick, PickBoth and Submit drive it by tapping positions on screen.
 * PickBoth waits for the submit button to slide in, because Submit taps wherever the button then
 * is. Tests of a missing network start a host of their own, so the shared one stays up for the
 * rest.
 */
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Puzzles;

/// <summary>
/// The class fixture shares one photo host between these tests, so a test that stops it has to
/// resume it before it ends.
/// </summary>
public class GameFaceMashupTests(PhotoHostFixture photos) : IClassFixture<PhotoHostFixture>
{
    // Stage 0 is "oru_1-kro_1"; the pickers list kro, oru, pemi, hessa, rilo, ze, wendo as options 1 to 7.
    private const int Kro = 1, Oru = 2, Pemi = 3;

    private static readonly int First = LadderPlace.Of(Kinds.FaceMashup);

    /// <summary>
    /// Passing settings points the game at another host, which the offline tests use. One frame
    /// after the start is enough for the photos, or for the alert about them.
    /// </summary>
    private (TestGame Game, GameFaceMashup Face) AtFace(int stage = 0, int coins = 100, IReadOnlyDictionary<string, string>? settings = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.FaceMashup, stage));
        store.SetInt("CashSave", coins);
        var g = new TestGame(store, settings: settings ?? photos.Settings);
        g.AtMenu().StartLevel();
        g.Host.Frame();
        return (g, g.Main.LevelObject!.GetComponent<GameFaceMashup>()!);
    }

    // The parts of the round as drawn, by their paths in the template.
    private static SceneObject Part(GameFaceMashup f, string path) => f.World.Find($"{f.Owner.Path}/{path}", includeHidden: true)!;
    /// <summary>
    /// Value 0 on either picker is the placeholder that names nobody; the members start at 1.
    /// </summary>
    private static Dropdown FirstPick(GameFaceMashup f) => Part(f, "Picks/Pick1").GetComponent<Dropdown>()!;
    private static Dropdown SecondPick(GameFaceMashup f) => Part(f, "Picks/Pick2").GetComponent<Dropdown>()!;
    private static Image MainPhoto(GameFaceMashup f) => Part(f, "MainFrame/Photo").GetComponent<Image>()!;
    private static Image MemberPhoto0(GameFaceMashup f) => Part(f, "Members/Card0/Photo").GetComponent<Image>()!;
    private static Image MemberPhoto1(GameFaceMashup f) => Part(f, "Members/Card1/Photo").GetComponent<Image>()!;
    private static SceneObject[] LockCovers(GameFaceMashup f) => [Part(f, "Members/Card0/Lock"), Part(f, "Members/Card1/Lock")];
    private static SceneObject SubmitArea(GameFaceMashup f) => Part(f, "SubmitArea/Container");
    private static Button SubmitButton(GameFaceMashup f) => Part(f, "SubmitArea/Container/Submit").GetComponent<Button>()!;
    private static Text Verdict(GameFaceMashup f) => Part(f, "Verdict").GetComponent<Text>()!;

    /// <summary>
    /// The first tap opens the picker and the second hits the item by its position, so the popup
    /// exists only from the first tap on. Option 0 puts the placeholder back.
    /// </summary>
    private static void Pick(TestGame g, Dropdown picker, int option)
    {
        g.Host.TapAt(picker.Owner.Rect.WorldCenter);
        g.Host.TapAt(picker.Popup!.Find("List/Item" + option)!.Rect.WorldCenter);
    }

    /// <summary>
    /// Both picks are needed before the submit button starts to move, and the step then runs its
    /// whole slide so that a tap can land on it.
    /// </summary>
    private static void PickBoth(TestGame g, GameFaceMashup f, int first, int second)
    {
        Pick(g, FirstPick(f), first);
        Pick(g, SecondPick(f), second);
        g.Host.Step(GameFaceMashup.SubmitSlideSeconds);
    }

    private static void Submit(TestGame g, GameFaceMashup f) => g.Host.TapAt(SubmitButton(f).Owner.Rect.WorldCenter);

    [Theory]
    [InlineData("ze_13", "/x/ze_13.jpg")]                     // the line of the key itself
    [InlineData("ze_1", "/x/ze_13.jpg")]                      // a prefix also matches longer keys: the last line wins
    [InlineData("kro_2", "")]                                 // at the very start of its line it does not count
    [InlineData("wendo_4", "")]                               // no line at all
    [InlineData("", "")]
    public void FindingALinkTakesTheLastLineHoldingTheKeyAfterItsFirstCharacter(string key, string link)
    {
        // The order of the lines matters: "ze_1" is found in ze_1, ze_12 and ze_13, and the last
        // of these gives the result. "kro_2" does occur, but at index 0 of its line, so it yields
        // no link.
        List<string> lib = ["/x/ze_1.jpg", "/x/ze_12.jpg", "", "kro_2.jpg", "/x/ze_13.jpg"];
        Assert.Equal(link, GameFaceMashup.FindLinkInLib(lib, key));
    }

    [Fact]
    public void EveryStageNoteNamesTwoDifferentMembersAndFindsExactlyItsOwnLines()
    {
        var notes = FaceMashupContent.Notes;
        Assert.Equal(16, notes.Length);
        var mixed = File.ReadAllLines(ContentFile("Text/FaceMixedLinks.txt")).ToList();
        var members = File.ReadAllLines(ContentFile("Text/FaceMemLinks.txt")).ToList();
        var pairs = new HashSet<string>();
        foreach (var note in notes)
        {
            // A note such as "oru_1-kro_1" splits into the photo ids oru_1 and kro_1, and the part
            // before the underscore, oru or kro, is the member.
            var ids = note.Split('-');
            Assert.Equal(2, ids.Length);
            var keys = ids.Select(id => id.Split('_')[0]).ToArray();
            Assert.All(keys, k => Assert.Contains(k, FaceMashupContent.Members));
            Assert.NotEqual(keys[0], keys[1]);
            // The two keys are sorted before joining, so oru with kro and kro with oru both become
            // "kro+oru" and a pair repeated in the other order is caught. Add returns false for a
            // repeat.
            Assert.True(pairs.Add(string.Join("+", keys.Order())), $"the pair of {note} repeats");

            // Looks for the exact line because the search also accepts longer names: an id that is
            // the start of a later one would quietly return the wrong photo.
            Assert.Equal($"/Lumora/FaceMashup/mixed_{note}.jpg", GameFaceMashup.FindLinkInLib(mixed, note));
            foreach (var id in ids) Assert.Equal($"/Lumora/FaceMashup/member_{id}.jpg", GameFaceMashup.FindLinkInLib(members, id));
        }
        // One member photo a member photo id, and nothing else in the library; every line's photo is on the host.
        var allIds = notes.SelectMany(n => n.Split('-')).ToHashSet();
        // Ids used by several notes collapse in the set, so equal counts mean that the library has
        // no spare or doubled line once each id has been found above.
        Assert.Equal(allIds.Count, members.Count);
        Assert.Equal(notes.Length, mixed.Count);
        // Mixed faces have to be 480 pixels square and member photos 320, so each line travels
        // with the size expected of it.
        foreach (var (line, size) in mixed.Select(l => (l, 480)).Concat(members.Select(l => (l, 320))))
        {
            // Trimming the slashes first keeps an empty segment out of the path when the link is
            // split into folder names.
            var file = Lumora.Game.Tests.Content.MemoriesContentTests.RepoFile(["src", "Lumora.AssetHost", "wwwroot", .. line.Trim('/').Split('/')]);
            var picture = Lumora.Platform.Content.PictureCodec.TryDecode(File.ReadAllBytes(file));
            Assert.Equal((size, size), (picture!.Width, picture.Height));
        }
    }

    /// <summary>
    /// Resolves against the folder the tests run from, where the content files are expected to be
    /// copied.
    /// </summary>
    private static string ContentFile(string path) => Path.Combine(AppContext.BaseDirectory, "Content", path);

    [Fact]
    public void TheStageStartsWithCoversOnEmptyPickersAndTheSubmitTuckedAway_ThenTheThreePhotosArriveTogether()
    {
        var (g, f) = AtFace();
        using var _ = g;
        Assert.Equal("oru_1-kro_1", FaceMashupContent.Notes[0]);
        Assert.All(LockCovers(f), c => Assert.True(c.ActiveSelf));
        Assert.Equal((0, 0), (FirstPick(f).value, SecondPick(f).value));
        Assert.True(FirstPick(f).interactable && SecondPick(f).interactable);
        Assert.Equal(GameFaceMashup.SubmitHidden, SubmitArea(f).Rect.AnchoredPosition);
        Assert.False(SubmitButton(f).interactable);
        Assert.Equal(8, FirstPick(f).options.Length);
        Assert.Equal(["Kro", "Oru", "Pemi", "Hessa", "Rilo", "Dasol", "Wendo"], FirstPick(f).options.Skip(1));
        Assert.True(MainPhoto(f).Owner.ActiveSelf);
        Assert.Equal(480, MainPhoto(f).picture!.Width);
        Assert.Equal(320, MemberPhoto0(f).picture!.Width);
        Assert.Empty(g.App.World.Alerts.Open);

        // The next stage: the face hides at once, and all three photos are asked for in the same frame.
        f.BeginRound(1);
        // Taken after the new round began but before a frame ran, so these are still the old
        // stage's pictures, to be compared with the new ones below.
        var (main, mem0, mem1) = (MainPhoto(f).picture, MemberPhoto0(f).picture, MemberPhoto1(f).picture);
        Assert.False(MainPhoto(f).Owner.ActiveSelf);
        Assert.True(f.CanSubmit); // a submit does not wait for the photos
        g.Host.Frame();
        Assert.True(MainPhoto(f).Owner.ActiveSelf);
        Assert.NotSame(main, MainPhoto(f).picture);
        Assert.NotSame(mem0, MemberPhoto0(f).picture);
        Assert.NotSame(mem1, MemberPhoto1(f).picture);
    }

    [Fact]
    public void WithNoNetworkOneAlertStandsForTheThreeDownloads_TryAgainWithTheHostBackShowsThem()
    {
        using var offline = PhotoHost.Stopped();
        var (g, f) = AtFace(settings: offline.Settings);
        using var _ = g;
        // Three downloads fail here, and they must share a single alert.
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Connection error", "Try again", "Quit"), (alert.Title, alert.Buttons[0], alert.Buttons[1]));
        Assert.False(MainPhoto(f).Owner.ActiveSelf);

        offline.Resume();
        g.App.World.Alerts.Answer(0, 0);
        g.Host.Frame();
        Assert.True(MainPhoto(f).Owner.ActiveSelf);
        Assert.NotNull(MemberPhoto0(f).picture);
        Assert.NotNull(MemberPhoto1(f).picture);
        // A failed start followed by a retry leaves lives, coins and progress as they were.
        Assert.Equal((5, 100, First), (g.Lives, g.Coins, g.Progress));
    }

    [Fact]
    public void TryAgainStillOfflineBringsBackOneAlertNotMore()
    {
        using var offline = PhotoHost.Stopped();
        var (g, _) = AtFace(settings: offline.Settings);
        using var __ = g;
        var alerts = g.App.World.Alerts;
        // Each retry fails again and has to replace the alert just answered; if the three
        // downloads each opened their own, the count would exceed one.
        for (var press = 0; press < 3; press++)
        {
            alerts.Answer(0, 0);
            g.Host.Step(0.5);
            Assert.Single(alerts.Open);
        }
    }

    [Fact]
    public void QuitLeavesForTheMenuAtNoCostWithNoAlertLeft_TheNextStartOfTheStageDownloadsAgain()
    {
        using var offline = PhotoHost.Stopped();
        var (g, f) = AtFace(settings: offline.Settings);
        using var _ = g;
        g.App.World.Alerts.Answer(0, 1);
        // Checked without a step in between: quitting leaves for the menu at once.
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(f.Owner.ActiveInHierarchy);
        // A further second gives a late failure time to show itself, as it must not open an alert
        // over the menu.
        g.Host.Step(1);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Equal((5, 100, First), (g.Lives, g.Coins, g.Progress));

        offline.Resume();
        g.Host.Step(0.5);
        g.StartLevel();
        g.Host.Frame();
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.True(MainPhoto(f).Owner.ActiveSelf);
    }

    [Fact]
    public void TheSubmitSlidesInOnceBothPickersNameSomeoneAndStaysWhenOneGoesBack()
    {
        var (g, f) = AtFace();
        using var _ = g;
        Pick(g, FirstPick(f), Oru);
        g.Host.Step(0.6);
        // One named member is not enough to bring the button in, even after 0.6 s.
        Assert.Equal(GameFaceMashup.SubmitHidden, SubmitArea(f).Rect.AnchoredPosition);
        Pick(g, SecondPick(f), Pemi);
        // The button already takes input as soon as the second member is named, before its slide
        // has finished.
        Assert.True(SubmitButton(f).interactable);
        g.Host.Step(0.2);
        Assert.True(SubmitArea(f).Rect.AnchoredPosition.Y < 80, "the button is on its way");
        // With the 0.2 s before it, this makes half a second, by which the button must be at rest
        // at 0.
        g.Host.Step(0.3);
        Assert.Equal(0, SubmitArea(f).Rect.AnchoredPosition.Y, 3);

        // Back to the placeholder: the button stays, and a submit then judges nothing and costs nothing.
        Pick(g, SecondPick(f), 0);
        Assert.Equal(0, SubmitArea(f).Rect.AnchoredPosition.Y, 3);
        Submit(g, f);
        Assert.Equal(5, g.Lives);
        Assert.Contains("both", Verdict(f).text);
        // The round still takes a submit: the right pair passes.
        Pick(g, SecondPick(f), Kro);
        Submit(g, f);
        Assert.Equal(First + 1, g.Progress);
    }

    [Theory]
    [InlineData(Oru, Kro)]
    [InlineData(Kro, Oru)]
    public void TheTwoRightMembersInEitherOrderPassAtOnceWithTheCoversStillOn(int first, int second)
    {
        var (g, f) = AtFace();
        using var _ = g;
        // Stage 0 mixes oru and kro, and the two data rows name them in both orders.
        PickBoth(g, f, first, second);
        Submit(g, f);
        // No time passes between the submit and this check: with both covers still on, the pass
        // has no reveal to wait for.
        Assert.Equal(First + 1, g.Progress);
        Assert.False(f.Owner.ActiveInHierarchy);
        Assert.All(LockCovers(f), c => Assert.True(c.ActiveSelf));
        // The pickers are locked once the pair has been accepted, so the answer cannot change
        // after the pass.
        Assert.False(FirstPick(f).interactable);
    }

    [Theory]
    [InlineData(Oru, Oru)]  // the same member twice
    [InlineData(Oru, Pemi)] // one right, one wrong
    public void AWrongPairCostsALifeAndKeepsThePicks(int first, int second)
    {
        var (g, f) = AtFace();
        using var _ = g;
        PickBoth(g, f, first, second);
        Submit(g, f);
        Assert.Equal(4, g.Lives);
        Assert.Equal(First, g.Progress);
        // The picks are kept after a miss, so the player can correct one of them and leave the
        // other.
        Assert.Equal((first, second), (FirstPick(f).value, SecondPick(f).value));
        Assert.False(Verdict(f).GetComponent<Lumora.Game.UI.AnswerMark>()!.Shown);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);

        // In both data rows the first pick is Oru, which is right, so changing the second to Kro
        // is enough to pass.
        Pick(g, SecondPick(f), Kro);
        Submit(g, f);
        Assert.Equal(First + 1, g.Progress);
    }

    [Fact]
    public void AHintLiftsOneCoverFor20Coins_APassAfterItShowsBothMembersFor1Point5Seconds()
    {
        var (g, f) = AtFace();
        using var _ = g;
        // Taps the cover of the second card, so the checks below show that the hint lifts the
        // tapped cover and not simply the first.
        g.Host.TapAt(LockCovers(f)[1].Rect.WorldCenter);
        // 100 coins less 20 for the hint leaves 80.
        Assert.Equal(80, g.Coins);
        Assert.True(LockCovers(f)[0].ActiveSelf);
        Assert.False(LockCovers(f)[1].ActiveSelf);

        PickBoth(g, f, Oru, Kro);
        Submit(g, f);
        // The hint had lifted one cover; the right answer lifts the other as well, so both members
        // can be seen during the wait.
        Assert.All(LockCovers(f), c => Assert.False(c.ActiveSelf));
        Assert.True(Verdict(f).GetComponent<Lumora.Game.UI.AnswerMark>()!.Shown);
        // 1.45 s is just short of the 1.5 s reveal, and the 0.1 s that follows makes 1.55 s, just
        // past it.
        g.Host.Step(1.45);
        Assert.Equal(First, g.Progress);
        Assert.True(f.Owner.ActiveInHierarchy);
        g.Host.Step(0.1);
        Assert.Equal(First + 1, g.Progress);
        Assert.False(f.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void AHintWithTooFewCoinsKeepsTheCover()
    {
        // One coin short of the price of 20, so this checks the edge of the rule.
        var (g, f) = AtFace(coins: 19);
        using var _ = g;
        g.Host.TapAt(LockCovers(f)[0].Rect.WorldCenter);
        Assert.True(LockCovers(f)[0].ActiveSelf);
        Assert.Equal(19, g.Coins);
        Assert.Contains(g.App.World.Alerts.Open, a => a.Title == "Oops!");
    }

    [Fact]
    public void AReplayPutsTheCoversBackShowsTheFaceAgainWithoutADownloadAndEmptiesThePickers()
    {
        var (g, f) = AtFace();
        using var _ = g;
        var face = MainPhoto(f).picture;
        // Uncovers a card, and the next line fills both pickers, so the new round has covers,
        // picks and a visible submit button to put back.
        f.ClickBuyHelp(0);
        PickBoth(g, f, Oru, Pemi);
        photos.Host.Stop(); // a request now would fail and open an alert
        try
        {
            f.BeginRound(0);
            g.Host.Frame();
            Assert.Empty(g.App.World.Alerts.Open);
            Assert.All(LockCovers(f), c => Assert.True(c.ActiveSelf));
            Assert.True(MainPhoto(f).Owner.ActiveSelf);
            Assert.Same(face, MainPhoto(f).picture);
            Assert.Equal((0, 0), (FirstPick(f).value, SecondPick(f).value));
            Assert.Equal(GameFaceMashup.SubmitHidden, SubmitArea(f).Rect.AnchoredPosition);
            // The shared host is started again even if an assertion fails, since the other tests
            // of this class depend on it.
            Assert.False(SubmitButton(f).interactable);
        }
        finally { photos.Host.Resume(); }
    }

    [Fact]
    public void TheKeyboardPlaysTheRound()
    {
        var (g, f) = AtFace();
        using var _ = g;
        // With the list open on the placeholder, two presses of Down reach option 2, Oru, and
        // Enter takes it.
        g.Host.Press(Key.One);
        Assert.True(FirstPick(f).IsOpen);
        g.Host.Press(Key.Down);
        g.Host.Press(Key.Down);
        g.Host.Press(Key.Enter);
        Assert.Equal(Oru, FirstPick(f).value);
        g.Host.Press(Key.Two);
        g.Host.Press(Key.Down);
        g.Host.Press(Key.Enter);
        Assert.Equal(Kro, SecondPick(f).value);
        // The Enter that closed the second list chose a member and must not have counted as a
        // submit too.
        Assert.Equal(First, g.Progress);
        g.Host.Step(GameFaceMashup.SubmitSlideSeconds);
        // No list is open now, so the same key submits the pair.
        g.Host.Press(Key.Enter);
        Assert.Equal(First + 1, g.Progress);
    }
}

/// <summary>
/// Runs the autoplay bot over the first two stages, with and without planned mistakes, and judges
/// it by its exit code and by the progress and lives it leaves in the store.
/// </summary>
public class FaceMashupBotTests(PhotoHostFixture photos) : IClassFixture<PhotoHostFixture>
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 3)] // one wrong pair a level
    public void TheBotNamesTheMembersOfEveryStage(int mistakes, int lives)
    {
        var store = new MemorySettingsStore();
        var (exit, output) = Lumora.Game.Tests.Automation.AutomationDrivers.Autoplay(store,
            new Lumora.Game.Automation.AutoplayOptions { Levels = [LadderPlace.Of(Kinds.FaceMashup), LadderPlace.Of(Kinds.FaceMashup, 1)], Mistakes = mistakes }, photos.Settings);
        Assert.True(exit == 0, output);
        // Progress stands one past the second stage, so both stages were passed.
        Assert.Equal(LadderPlace.Of(Kinds.FaceMashup, 1) + 1, store.GetInt("GameProgress"));
        // One wrong pair on each of two stages takes five lives to 3. Where the store holds no
        // value for lives, the full five are assumed.
        Assert.Equal(lives, store.GetInt("KeyLivesLeft") ?? 5);
    }
}
