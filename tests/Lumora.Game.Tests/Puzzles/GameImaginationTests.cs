/*
 * Plays the imagination game, where the letters of a song name are moved from a board of 14 tiles
 * into slots, on a headless host and checks what a player would see. AtImagination seeds a
 * settings store with progress and coins, starts the level from the menu and hands back the
 * running game with its component. The tests then act through taps, typed keys or direct clicks,
 * and read slots and board back as strings in which the index is the slot or place. Photos come
 * from an HTTP host shared through a class fixture, so a test that stops it has to resume it. The
 * second class has the autoplayer play two stages.
 */
using System.Numerics;
using Lumora.Game.Games;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Puzzles;

/// <summary>
/// xUnit builds one PhotoHostFixture for this class and passes it to the new instance made for each
/// test, so the host's running state carries over from one test to the next.
/// </summary>
public class GameImaginationTests(PhotoHostFixture photos) : IClassFixture<PhotoHostFixture>
{
    private static readonly int First = LadderPlace.Of(Kinds.Imagination);

    // Stage 0 is "Paper Boats": two lines, and P and A each twice.
    private (TestGame Game, GameImagination Img) AtImagination(int stage = 0, int coins = 100, IReadOnlyDictionary<string, string>? settings = null)
    {
        // Progress and coins must be in the store before TestGame is built on it, since StartLevel
        // opens the level that the stored progress points to. The frame after it lets the round
        // settle before a test reads it.
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Imagination, stage));
        store.SetInt("CashSave", coins);
        var g = new TestGame(store, settings: settings ?? photos.Settings);
        g.AtMenu().StartLevel();
        g.Host.Frame();
        return (g, g.Main.LevelObject!.GetComponent<GameImagination>()!);
    }

    // The name and the board as drawn: the slots are the tiles on the name's lines in reading order, the board the
    // places Letter0 to Letter13; an empty tile reads "_".
    private static SceneObject At(GameImagination img, string path) => img.World.Find($"{img.Owner.Path}/{path}", includeHidden: true)!;
    /// <summary>
    /// The active filter drops hidden tiles, so the position in this list equals the slot number
    /// and the Slots string is as long as the name without spaces.
    /// </summary>
    private static List<SceneObject> SlotTiles(GameImagination img) =>
        At(img, "Name").DescendantsAndSelf().Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null).ToList();
    /// <summary>
    /// Unlike the slots, empty places stay in this list, so it has 14 entries at any time and a
    /// character index in Board is a place number.
    /// </summary>
    private static List<SceneObject> BoardTiles(GameImagination img) =>
        Enumerable.Range(0, 14).Select(k => At(img, $"Board/Letter{k}")).ToList();
    private static string Shows(SceneObject tile) => HeadlessHost.TextOf(tile.Find("Label")!) is { Length: > 0 } t ? t : "_";
    private static string Slots(GameImagination img) => string.Concat(SlotTiles(img).Select(Shows));
    private static string Board(GameImagination img) => string.Concat(BoardTiles(img).Select(Shows));
    /// <summary>
    /// A dealt letter counts as a filler when the name does not contain it. This finds them all
    /// because no filler repeats a letter of the name, which the stage set-up test checks.
    /// </summary>
    private static List<string> Fillers(GameImagination img) =>
        img.DealtLetters.Where(l => !img.NameNoSpace.Contains(l, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Taps at the centre of the first place showing the letter, and First throws when no place
    /// shows it. A second tap for the same letter reaches its next copy, because the place emptied
    /// before now reads "_".
    /// </summary>
    private static void TapBoard(TestGame g, GameImagination img, char letter) =>
        g.Host.TapAt(BoardTiles(img).First(t => Shows(t) == letter.ToString()).Rect.WorldCenter);

    private static void TapSlot(TestGame g, GameImagination img, int slot) => g.Host.TapAt(SlotTiles(img)[slot].Rect.WorldCenter);

    private static void Near(Vector2 want, Vector2 got) => Assert.True(Vector2.Distance(want, got) < 0.01f, $"expected {want}, got {got}");

    /// <summary>
    /// A tapped letter goes to the first empty slot, so from an empty row the string is the slot
    /// contents in order; with gaps, as after letters are taken back, it fills those gaps from the
    /// left.
    /// </summary>
    private static void Spell(TestGame g, GameImagination img, string letters)
    {
        foreach (var ch in letters) TapBoard(g, img, ch);
    }

    /// <summary>
    /// With a width of 9 the first line breaks one character sooner than later ones: "SPIN THE" is
    /// exactly 8 and stays whole, while "ICE CREAM" is 9 and is split.
    /// </summary>
    [Theory]
    [InlineData("ABC DEFG HIJ", "ABC DEFG\nHIJ")]       // the first line holds 8 characters with its space
    [InlineData("ABCD EFGH", "ABCD\nEFGH")]             // 9 characters, but the first line only takes 8
    [InlineData("ICE CREAM TRUCK", "ICE\nCREAM\nTRUCK")] // later lines take 9: "CREAM TRUCK" is 11
    [InlineData("SPIN THE SKY", "SPIN THE\nSKY")]
    [InlineData("ABCDEFGHIJKL", "ABCDEFGHIJKL")]        // a word longer than a line stands alone
    [InlineData("AB ABCDEFGHIJK CD", "AB\nABCDEFGHIJK\nCD")]
    public void NamesWrapByWords(string name, string wrapped) =>
        Assert.Equal(wrapped, GameImagination.ResolveTextSize(name, 9));

    [Fact]
    public void EverySongNameFitsTheBoardAndTheLinePoolAndIsASongOfTheBand()
    {
        var names = ImaginationSongs.Names;
        Assert.Equal(5, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        foreach (var name in names)
        {
            Assert.Contains(name, SongTitles.All);
            // Single spaces between plain letters are required: a double or trailing space would
            // give an empty word when wrapping, and a digit could not be typed, since the keyboard
            // ignores it.
            Assert.Matches("^[A-Za-z]+( [A-Za-z]+)*$", name);
            // The board has 14 places and must hold all letters of the name, repeats included, so
            // a longer name could not be dealt.
            Assert.InRange(name.Replace(" ", "").Length, 1, 14);
            Assert.InRange(GameImagination.ResolveTextSize(name.ToUpperInvariant(), 9).Split('\n').Length, 1, 10);
        }
        // One photo a stage on the content host, each a picture of its own.
        var pictures = Enumerable.Range(0, names.Length).Select(stage =>
            Lumora.Platform.Content.PictureCodec.TryDecode(File.ReadAllBytes(Lumora.Game.Tests.Content.MemoriesContentTests.RepoFile(
                ["src", "Lumora.AssetHost", "wwwroot", .. (GameImagination.PhotoFolder + stage + ".jpg").Trim('/').Split('/')])))).ToList();
        Assert.All(pictures, p => Assert.Equal((800, 500), (p!.Width, p.Height)));
        // Compares decoded pixels, not file bytes. Base64 turns them into strings because Distinct
        // would compare the arrays by reference and find them all different.
        Assert.Equal(pictures.Count, pictures.Select(p => Convert.ToBase64String(p!.Rgba)).Distinct().Count());
    }

    [Theory]
    [InlineData(0, "PAPER|BOATS")]
    [InlineData(4, "ICE|CREAM|TRUCK")]
    public void TheStageStartsWithEmptySlotsInLinesAndABoardOfTheNamesLettersAndFillers(int stage, string lines)
    {
        var (g, img) = AtImagination(stage);
        using var _ = g;
        var rows = lines.Split('|');
        var answer = string.Concat(rows);
        Assert.Equal(answer, img.NameNoSpace);
        Assert.Equal(new string('_', answer.Length), Slots(img));

        // Slots: one row per line, 1.1 tile steps apart, one more step after each word; rows 25 units apart.
        Assert.Equal(72f, img.NameSlotSize);
        var step = 72 * 1.1f;
        // Counts slots across rows and is not reset per row: for "PAPER|BOATS" row 1 starts at
        // slot 5, the B.
        var n = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = img.NameSlots[n].Owner.Parent!;
            Assert.Same(img.NameContainer, row.Parent);
            // The step is 79.2, so a row lies 104.2 below the one before it: row 1 at -104.2, row
            // 2 at -208.4.
            Near(new Vector2(0, -(step + 25) * i), row.Rect.AnchoredPosition);
            for (var c = 0; c < rows[i].Length; c++, n++)
            {
                Assert.Same(row, img.NameSlots[n].Owner.Parent);
                Assert.Equal(rows[i][c].ToString(), img.NameSlots[n].Owner.Name);
                Near(new Vector2(step * c, 0), img.NameSlots[n].Rect.AnchoredPosition);
            }
        }
        // One tile height more than the number of rows: 216 for two lines, 288 for three.
        Assert.Equal(72 * (rows.Length + 1), img.NameContainer.Rect.Height, 3);

        // The board: 14 tiles, the name's letters once each plus fillers that are not in the name, no two alike.
        Assert.Equal(14, img.LetterTiles.Count);
        var fillers = Fillers(img);
        // "PAPERBOATS" has 10 letters and leaves 4 fillers; "ICECREAMTRUCK" has 13 and leaves 1.
        Assert.Equal(14 - answer.Length, fillers.Count);
        Assert.Equal(fillers.Count, fillers.Distinct().Count());
        // Both sides are sorted, so this compares letters with their counts whatever the deal
        // order: a name with two P must have two P dealt.
        Assert.Equal(string.Concat((answer + string.Concat(fillers)).Order()), string.Concat(string.Concat(img.DealtLetters).Order()));
        Assert.Equal(string.Concat(img.DealtLetters), Board(img));
        Assert.All(img.LetterTiles, t => Assert.True(t.MyButton!.interactable));
        // The round takes taps: the first letter goes into the first slot.
        TapBoard(g, img, answer[0]);
        Assert.Equal(answer[0] + new string('_', answer.Length - 1), Slots(img));
    }

    [Fact]
    public void ABoardTapFillsTheFirstEmptySlotAndASlotTapReturnsToTheFirstEmptyBoardPlace()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        var board = Board(img);
        // Take a later place first, then an earlier one: the returned letter must land on the earlier place.
        const int later = 9, earlier = 2;
        g.Host.TapAt(img.LetterTiles[later].Owner.Rect.WorldCenter);
        g.Host.TapAt(img.LetterTiles[earlier].Owner.Rect.WorldCenter);
        // Slots fill in the order of the taps, not of the board, so the letter from place 9 comes
        // first.
        Assert.Equal($"{board[later]}{board[earlier]}________", Slots(img));
        Assert.Equal('_', Board(img)[later]);
        Assert.False(img.LetterTiles[later].MyButton!.interactable);
        Assert.True(img.NameSlots[0].MyButton!.interactable);

        TapSlot(g, img, 0);
        Assert.Equal($"_{board[earlier]}________", Slots(img));
        // Places 2 and 9 are both empty here. The letter goes to place 2 although it came from
        // place 9, so a letter keeps no link to the place it was taken from.
        Assert.Equal(board[later], Board(img)[earlier]);
        Assert.Equal('_', Board(img)[later]);
        Assert.True(img.LetterTiles[earlier].MyButton!.interactable);
        Assert.False(img.NameSlots[0].MyButton!.interactable);
        Assert.Equal(5, g.Lives);
    }

    [Fact]
    public void TappingAnEmptySlotWhileOthersAreFilledOnlySwapsWhichButtonsCanBeTapped()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        Spell(g, img, "PA");
        var board = Board(img);
        var emptyPlace = board.IndexOf('_');
        // Calls the click handler directly, so the result does not depend on the tap finding the
        // tile. "PA" fills slots 0 and 1, which leaves slot 5 empty.
        img.NameSlots[5].ClickOnMe(); // an empty slot still tappable from the set-up
        Assert.Equal("PA________", Slots(img));
        Assert.False(img.NameSlots[5].MyButton!.interactable);
        Assert.True(img.LetterTiles[emptyPlace].MyButton!.interactable);
        Assert.Equal(board, Board(img));

        // That empty board place moves nothing either.
        img.LetterTiles[emptyPlace].ClickOnMe();
        Assert.Equal("PA________", Slots(img));
        // The name has two P and "PA" used one, so the other is still on the board.
        TapBoard(g, img, 'P'); // and the round still takes taps
        Assert.Equal("PAP_______", Slots(img));
    }

    /// <summary>
    /// The counterpart of the test before: with the board full there is no empty place to hand the
    /// tap to, so the slot's button stays tappable too.
    /// </summary>
    [Fact]
    public void WithNoSlotFilledASlotTapDoesNothing()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        var board = Board(img);
        TapSlot(g, img, 0);
        Assert.Equal(board, Board(img));
        Assert.True(img.NameSlots[0].MyButton!.interactable);
    }

    /// <summary>
    /// There is no submit step: the letter that fills the last slot triggers the comparison, and a
    /// right name advances progress, hides the round and stops text input.
    /// </summary>
    [Fact]
    public void TheRightNamePassesTheLevel()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        Spell(g, img, "PAPERBOATS");
        Assert.Equal(First + 1, g.Progress);
        Assert.False(img.Owner.ActiveInHierarchy);
        Assert.Equal(5, g.Lives);
        Assert.False(g.App.World.TakesText);
        g.Host.Type("p"); // the passed round takes no more letters
        Assert.Equal((First + 1, 5), (g.Progress, g.Lives));
    }

    [Fact]
    public void AWrongNameCostsOneLifeAndStaysMarked_FurtherTapsAndLettersCostNothing()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        Spell(g, img, "APPERBOATS");
        Assert.Equal(4, g.Lives);
        Assert.Equal(First, g.Progress);
        Assert.Equal("APPERBOATS", Slots(img));
        // Shown has three states: false marks a wrong name, and null, checked further down, means
        // no verdict is on display.
        Assert.False(img.VerdictText!.GetComponent<Lumora.Game.UI.AnswerMark>()!.Shown);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);

        // Every slot is full: a filler tile or a typed letter moves nothing and costs nothing more.
        TapBoard(g, img, Fillers(img)[0][0]);
        g.Host.Type(Fillers(img)[1].ToLowerInvariant());
        // Both P are in slots, so this key finds no tile at all, whereas the filler typed before
        // it is still on the board.
        g.Host.Type("p");
        Assert.Equal("APPERBOATS", Slots(img));
        Assert.Equal(4, g.Lives);

        // Taking a letter back clears the verdict; the right name then passes.
        TapSlot(g, img, 0);
        Assert.Null(img.VerdictText.GetComponent<Lumora.Game.UI.AnswerMark>()!.Shown);
        // After this the slots read "__PERBOATS". The next two letters fill slots 0 and 1, the
        // name is full again and is compared a second time.
        TapSlot(g, img, 1);
        Spell(g, img, "PA");
        Assert.Equal(First + 1, g.Progress);
    }

    [Fact]
    public void TheHintAfterAFullWrongNamePutsTheLetterInTheFirstWrongSlotAndComparesAtOnce()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        var f = Fillers(img);
        // Wrong in slots 0 and 9 alone, which leaves one P and the S on the board for the two
        // hints to place.
        Spell(g, img, f[0] + "APERBOAT" + f[1]);
        Assert.Equal(4, g.Lives);
        g.Host.Tap("GameImagination/Hint");
        Assert.Equal(90, g.Coins);
        Assert.Equal("PAPERBOAT" + f[1], Slots(img)); // still wrong at the end
        // The hint left the name full but wrong, so the comparison it set off cost a life just as
        // a tapped last letter would.
        Assert.Equal(3, g.Lives);
        g.Host.Tap("GameImagination/Hint");
        Assert.Equal(First + 1, g.Progress);
        Assert.Equal(80 + 10, g.Coins); // two hints, then the pass bonus
    }

    [Fact]
    public void TheHintWithEveryCopyInSlotsOneOfThemRightOnlyEmptiesTheWrongSlot()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        Spell(g, img, "PAEP"); // slot 2 wants a P; both P are in slots 0 (right) and 3 (wrong)
        g.Host.Tap("GameImagination/Hint");
        // The E leaves slot 2, the first wrong one, but the P in slot 3 is not moved over. The
        // hint is charged its 10 coins all the same.
        Assert.Equal("PA_P______", Slots(img));
        Assert.Equal(90, g.Coins);
    }

    [Fact]
    public void TheHintWithTooFewCoinsChangesNothing()
    {
        // Five coins are below the hint's price of 10, so the alert opens and neither coins nor
        // letters move.
        var (g, img) = AtImagination(coins: 5);
        using var _ = g;
        Spell(g, img, "P");
        var before = (Slots(img), Board(img));
        g.Host.Tap("GameImagination/Hint");
        Assert.Equal(before, (Slots(img), Board(img)));
        Assert.Equal(5, g.Coins);
        Assert.Contains(g.App.World.Alerts.Open, a => a.Title == "Oops!");
    }

    [Fact]
    public void TypedLettersTapTheFirstBoardTileHoldingThemAndBackspaceTheLastFilledSlot()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        Assert.True(g.App.World.TakesText);
        var board = Board(img);
        g.Host.Type("p");
        g.Host.Type("A");
        // A digit matches no tile and is ignored; case does not matter, as "p" and "A" both land.
        g.Host.Type("7");
        Assert.Equal("PA________", Slots(img));
        Assert.Equal('_', Board(img)[board.IndexOf('P')]);
        var filler = Fillers(img)[0];
        g.Host.Type(filler);
        Assert.Equal("PA" + filler + "_______", Slots(img));
        g.Host.Press(Key.Backspace);
        Assert.Equal("PA________", Slots(img));
        g.Host.Press(Key.Backspace);
        g.Host.Press(Key.Backspace);
        g.Host.Press(Key.Backspace); // nothing left to take back
        Assert.Equal("__________", Slots(img));
        // Sorted, because letters return to the first empty place and may end up in a different
        // order from the one dealt.
        Assert.Equal(board.Order(), Board(img).Order());
    }

    [Fact]
    public void KeysDoNothingWhileAnAlertIsOpen()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        g.App.World.Alerts.Show("Oops!", "You don't have enough coins", ["OK"]);
        g.Host.Type("P");
        Assert.Equal("__________", Slots(img));
    }

    [Fact]
    public void TapsInAnyOrderKeepEveryLetterOnceOnTheBoardOrInASlot()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        var all = string.Concat(img.DealtLetters.Order());
        // The fixed seed repeats the same clicks on each run, so a failure can be reproduced.
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            // Direct clicks also reach tiles whose button is disabled, so the rule that no letter
            // is lost or doubled is tested beyond what a player can tap.
            if (random.Next(2) == 0) img.LetterTiles[random.Next(14)].ClickOnMe();
            else img.NameSlots[random.Next(img.NameSlots.Length)].ClickOnMe();
            // Once the round is hidden its slot tiles no longer count as active and Slots would
            // come back empty, so the check has to stop here.
            if (!img.Owner.ActiveInHierarchy) break;
            Assert.Equal(all, string.Concat((Slots(img) + Board(img)).Where(c => c != '_').Order()));
        }
    }

    [Fact]
    public void ThePhotoOfTheStageArrivesOverHttp_AReplayKeepsItWithoutAnotherRequest()
    {
        var (g, img) = AtImagination(stage: 1);
        using var _ = g;
        Assert.True(img.Photo.Owner.ActiveSelf);
        Assert.Equal((800, 500), (img.Photo.picture!.Width, img.Photo.picture.Height));
        Assert.EndsWith("/Lumora/SongImagination/Imagination", img.LinkPhotoPrefix);
        var photo = img.Photo.picture;
        // With the host stopped, a new request would fail and open the connection alert. No alert
        // and the same picture instance show that the replay used the photo it already had.
        photos.Host.Stop();
        try
        {
            img.BeginRound(1);
            g.Host.Frame();
            Assert.Empty(g.App.World.Alerts.Open);
            Assert.Same(photo, img.Photo.picture);
            Assert.True(img.Photo.Owner.ActiveSelf);
        }
        finally { photos.Host.Resume(); }
    }

    [Fact]
    public void WithNoNetworkTheAlertOpensAndTheBoardStillPlays_TryAgainWithTheHostBackShowsThePhoto()
    {
        // Uses a host of its own, so the one shared by the class keeps running for other tests.
        using var offline = PhotoHost.Stopped();
        var (g, img) = AtImagination(settings: offline.Settings);
        using var _ = g;
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal(("Connection error", RemotePhoto.ErrorMessage), (alert.Title, alert.Message));
        Assert.Equal(["Try again", "Quit"], alert.Buttons);
        Assert.False(img.Photo.Owner.ActiveSelf);

        offline.Resume();
        // The arguments are the alert's index and the button's index: 0 is "Try again", and 1,
        // used in the next test, is "Quit".
        g.App.World.Alerts.Answer(0, 0);
        g.Host.Frame();
        Assert.True(img.Photo.Owner.ActiveSelf);
        Spell(g, img, "PAPERBOATS");
        Assert.Equal(First + 1, g.Progress);
    }

    /// <summary>
    /// Quitting here happens before any photo has arrived, so the later start has nothing to reuse
    /// and must fetch it from the resumed host.
    /// </summary>
    [Fact]
    public void QuitLeavesForTheMenuAtNoCost_TheNextStartDownloadsThePhotoAgain()
    {
        using var offline = PhotoHost.Stopped();
        var (g, img) = AtImagination(settings: offline.Settings);
        using var _ = g;
        g.App.World.Alerts.Answer(0, 1);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        Assert.False(img.Owner.ActiveInHierarchy);
        Assert.Equal((5, 100, First), (g.Lives, g.Coins, g.Progress));
        Assert.False(g.App.World.TakesText);

        offline.Resume();
        g.Host.Step(0.5);
        g.StartLevel();
        g.Host.Frame();
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.True(img.Photo.Owner.ActiveSelf);
    }

    [Fact]
    public void AReplayOfTheStageDealsAFreshBoardWithEmptySlots()
    {
        var (g, img) = AtImagination();
        using var _ = g;
        Spell(g, img, "PAP");
        img.BeginRound(0);
        Assert.Equal("__________", Slots(img));
        Assert.Equal(14, img.LetterTiles.Count(t => !t.IsEmpty));
        Assert.Equal(0, img.Stage);
        // The pools still match the 14 places and the 10 letters of the name, so dealing again did
        // not add tiles to them.
        Assert.Equal(14, img.LetterPool.Length);
        Assert.Equal(10, img.NameSlotPool.Length);
    }
}

public class ImaginationBotTests(PhotoHostFixture photos) : IClassFixture<PhotoHostFixture>
{
    private static readonly int First = LadderPlace.Of(Kinds.Imagination);

    /// <summary>
    /// Lives start at 5 and two mistakes on each of two levels cost 4, which leaves 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 1)] // two names with swapped letters a level first, each costing a life
    public void TheBotSpellsEveryStageAndMakesItsMistakesOnTheKeyboard(int mistakes, int lives)
    {
        var store = new MemorySettingsStore();
        var (exit, output) = Lumora.Game.Tests.Automation.AutomationDrivers.Autoplay(store,
            new Lumora.Game.Automation.AutoplayOptions { Levels = [First, LadderPlace.Of(Kinds.Imagination, 1)], Mistakes = mistakes }, photos.Settings);
        Assert.True(exit == 0, output);
        Assert.Contains($"level {First + 1} Imagination stage 0: passed", output);
        Assert.Contains($"level {LadderPlace.Of(Kinds.Imagination, 1) + 1} Imagination stage 1: passed", output);
        Assert.Equal(LadderPlace.Of(Kinds.Imagination, 1) + 1, store.GetInt("GameProgress"));
        // A missing key counts as 5 lives, so the run without mistakes passes whether or not the
        // count was ever stored.
        Assert.Equal(lives, store.GetInt("KeyLivesLeft") ?? 5);
    }

    /// <summary>
    /// The first letter trades places with the first one that differs from it, not with its
    /// neighbour: "AAB" swaps positions 0 and 2 to give "BAA". "AAA" gives null, since no swap
    /// could make it wrong.
    /// </summary>
    [Theory]
    [InlineData("PAPERBOATS", "APPERBOATS")]
    [InlineData("AAB", "BAA")]
    [InlineData("AAA", null)]
    public void AMistakeSwapsTheFirstTwoDifferentLetters(string name, string? wrong) =>
        Assert.Equal(wrong, Lumora.Game.Automation.ImaginationPlayer.Swapped(name));
}
