/*
 * Checks the band sheet as data and the band screen as a player uses it, from the menu and over an
 * open question. The sheet's order matters beyond the first test, because number keys and tabs
 * pick members by their position in it. The last test records the round's state, opens the screen
 * on top, presses keys that could also mean an answer, and compares the state after closing.
 */
using Lumora.AssetHost;
using Lumora.Game.Automation;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Net;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public class BandScreenTests
{
    [Fact]
    public void TheSheetGivesEveryMemberOnceWithRoleColourFactsAndAPortrait()
    {
        var resources = GameApp.DefaultResources();
        var members = BandSheet.Load(resources);
        Assert.Equal(["Kro", "Oru", "Hessa", "Rilo", "Dasol", "Pemi", "Wendo"], members.Select(m => m.Name));
        // Both sides are sorted, so this compares the names alone and also catches a member
        // missing or listed twice; the line above fixes the order.
        Assert.Equal(Band.Members.Order(), members.Select(m => m.Name).Order());
        Assert.All(members, m =>
        {
            Assert.NotEmpty(m.Role);
            Assert.EndsWith(" cm", m.Height);
            Assert.InRange(m.Facts.Count, 2, 5);
            Assert.True(resources.Exists(m.Portrait, ".png"), m.Portrait);
        });
        var oru = members.Single(m => m.Name == "Oru");
        Assert.Equal(("leader, lead guitar, vocals; co-founder", "orange", "Loves lighthouses"), (oru.Role, oru.ColourName, oru.Facts[1]));
    }

    [Fact]
    public void FromTheMenuKeysPickAMemberAndEscGoesBack()
    {
        using var g = new TestGame(new MemorySettingsStore());
        g.AtMenu();
        g.Host.Tap("MainMenu/BandButton");
        var band = g.Main.BandScreen!;
        Assert.True(g.Shown("Band"));
        Assert.False(g.Shown("MainMenu"));
        Assert.Equal("Kro", band.NameText.text);
        // Keys count from one, so Seven is the seventh member, Wendo.
        g.Host.Press(Key.Seven);
        g.Host.Frame();
        Assert.Equal(("Wendo", "Sprites/Members/wendo"), (band.NameText.text, band.Portrait.sprite));
        Assert.Contains("186 cm", band.About.text);
        // Tabs count from zero, so Tab4 is the fifth member, Dasol.
        g.Host.Tap("Band/Tabs/Tab4");
        Assert.Equal("Dasol", band.NameText.text);
        g.Host.Press(Key.Escape);
        g.Host.Step(1);
        Assert.False(g.Shown("Band"));
        Assert.True(g.Shown("MainMenu"));
    }

    [Fact]
    public void WhosWhoOverTheQuestionCostsNothingAndLeavesTheRoundAsItWas()
    {
        // The photos come from a host started by the test, whose settings are handed to the game
        // below.
        using var host = PhotoHost.Start();
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.EyesNoseLips));
        using var g = new TestGame(store, seed: 1, settings: host.Settings, webLimits: new WebLimits { Timeout = TimeSpan.FromSeconds(20) });
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Step(2.95);
        var enl = g.Main.LevelObject!.GetComponent<GameEyesNoseLips>()!;
        var view = new AnswerView(g, enl.Owner, options: "Answers/Answer");
        // Taken before the band opens; the option texts are copied to an array so that they can be
        // compared later.
        var (lives, coins, names) = (g.Lives, g.Coins, view.Shown.Select(o => o.Text).ToArray());
        g.Host.Press(Key.W);
        g.Host.Frame();
        Assert.True(g.Shown("Band"));
        Assert.Equal("BACK TO THE QUESTION", g.Main.BandScreen!.BackLabel.text);
        // The band is on top: a name key picks a member there, not an answer below.
        g.Host.Press(Key.Two);
        // A full second gives a wrongly routed key time to cost a life before the check.
        g.Host.Step(1);
        Assert.Equal("Oru", g.Main.BandScreen.NameText.text);
        Assert.Equal(lives, g.Lives);
        g.Host.Press(Key.Escape);
        g.Host.Step(0.5);
        Assert.False(g.Shown("Band"));
        Assert.True(enl.Owner.ActiveInHierarchy);
        Assert.True(g.Main.IsRoundOpen);
        Assert.Equal((lives, coins), (g.Lives, g.Coins));
        Assert.Equal(names, view.Shown.Select(o => o.Text));
        // The round must still accept its right answer, not merely look the same.
        Assert.True(view.TakesPick(view.IndexOf(AnswerView.EyesNoseLipsAnswerOf(0))));
    }
}
