/*
 * Drives the options screen by taps, keys and slider values, and compares the text on the rows,
 * the live world (volumes, text scale, motion) and the settings store. Open builds a game over a
 * store that the test holds, so values can be stored before the game starts, and a second game
 * over the same store stands for a restart. The small readers below find rows by their path in the
 * scene, so renaming an object on the screen breaks them.
 */
using Lumora.Game.Shell;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class OptionsScreenTests
{
    /// <summary>
    /// The caller disposes the returned game, while the store lives on. Values the game should pick
    /// up at its start must be in the store before this call.
    /// </summary>
    private static TestGame Open(MemorySettingsStore store)
    {
        var g = new TestGame(store).AtMenu();
        g.Host.Tap("MainMenu/OptionsButton");
        g.Host.Step(0.05);
        Assert.True(g.Shown("Options"));
        return g;
    }

    private static string State(TestGame g, string row) => g.App.World.Find($"Options/{row}/Pill/State")!.GetComponent<Text>()!.PlainText;
    private static string TextAt(TestGame g, string path) => g.App.World.Find(path)!.GetComponent<Text>()!.PlainText;
    /// <summary>
    /// Ordinal sorting makes two listings comparable whatever order the store gives its keys in and
    /// whatever the culture.
    /// </summary>
    private static IEnumerable<string> Lines(IEnumerable<KeyValuePair<string, string>> all) =>
        all.Select(p => p.Key + "=" + p.Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a name fails as an ordinary assertion
    /// instead of throwing.
    /// </summary>
    private static string? Focused(TestGame g) => g.App.World.Focus.Current?.Owner.Name;

    [Fact]
    public void PreferencesSetOnTheScreenAreStoredAndAppliedAgainAfterARestart()
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", 12);
        IReadOnlyList<KeyValuePair<string, string>> before;
        using (var g = Open(store))
        {
            // Taken once the screen is open, so keys written by starting the game or opening the
            // screen count as already there.
            before = store.All();
            g.Host.Tap("Options/LargerText");
            g.Host.Tap("Options/ReducedMotion");
            // The sliders work in whole percent: 25 is stored as MusicVolume=25 and reaches the
            // mixer as 0.25.
            g.App.World.Find("Options/Music/Slider")!.GetComponent<Slider>()!.value = 25;
            g.App.World.Find("Options/Effects/Slider")!.GetComponent<Slider>()!.value = 60;
            g.Host.Step(0.05);
            Assert.Equal(("ON", "ON", "25%", "60%"), (State(g, "LargerText"), State(g, "ReducedMotion"), TextAt(g, "Options/Music/Value"), TextAt(g, "Options/Effects/Value")));
        }
        // Only the new keys were added; every key that was there is as it was.
        Assert.Equal(Lines(before).Concat(["EffectsVolume=60", "LargerText=1", "MusicVolume=25", "ReducedMotion=1"]).Order(StringComparer.Ordinal), Lines(store.All()));

        using (var g = Open(store))
        {
            var world = g.App.World;
            Assert.Equal((1.2f, true, 0.6f, 0.25f), (world.TextScale, world.ReducedMotion, world.Audio.GroupVolume(AudioGroup.Effects), world.Audio.GroupVolume(AudioGroup.Music)));
            Assert.Equal(("ON", "ON", "25%", "60%"), (State(g, "LargerText"), State(g, "ReducedMotion"), TextAt(g, "Options/Music/Value"), TextAt(g, "Options/Effects/Value")));
            g.Host.Tap("Options/LargerText");
            g.Host.Tap("Options/ReducedMotion");
            Assert.Equal((1f, false, "OFF", "OFF"), (world.TextScale, world.ReducedMotion, State(g, "LargerText"), State(g, "ReducedMotion")));
        }
        // Off is stored as 0, not by removing the key: GetInt gives null for an absent key, and
        // null would not equal 0 here.
        Assert.Equal((0, 0), (store.GetInt("LargerText"), store.GetInt("ReducedMotion")));
    }

    [Theory]
    // stored value → what the game uses (a value out of range is mended and written back)
    [InlineData(null, 100)]
    [InlineData(0, 0)]
    [InlineData(40, 40)]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    public void AStoredVolumeIsKeptToItsRange(int? stored, int used)
    {
        var store = new MemorySettingsStore();
        // Null leaves the key out altogether, the state of a player who never touched the volume.
        if (stored is { } v) store.SetInt("MusicVolume", v);
        using var g = Open(store);
        Assert.Equal(used / 100f, g.App.World.Audio.GroupVolume(AudioGroup.Music), 4);
        Assert.Equal($"{used}%", TextAt(g, "Options/Music/Value"));
        // An absent key stays absent although 100 is used, while 250 is stored back as 100 and -5
        // as 0.
        Assert.Equal(stored is null ? null : used, store.GetInt("MusicVolume"));
    }

    [Theory]
    // stored effects and music volumes → whether a song of the library is heard
    [InlineData(100, 100, true)]
    [InlineData(0, 100, true)]   // songs are music, not effects
    [InlineData(100, 0, false)]
    public void SongsPlayInTheMusicGroup(int effects, int music, bool heard)
    {
        // Both volumes are stored before the game is built, so this covers the path from the store
        // to the mixer without the options screen.
        var store = new MemorySettingsStore();
        store.SetInt("EffectsVolume", effects);
        store.SetInt("MusicVolume", music);
        using var g = new TestGame(store).AtMenu();
        g.Host.Tap("MainMenu/SongsButton");
        g.Host.Step(0.05);
        g.Host.Tap("SongLibrary/List/Song2");
        g.Host.Step(1); // past the tap's click
        using var capture = g.App.World.Audio.StartCapture();
        g.Host.Step(1);
        // The highest sample of one second of output, with the sign dropped; above 0.01 counts as
        // heard. With effects at 0 and music at 100 the song must still pass that mark.
        var loudest = capture.ToArray().Max(MathF.Abs);
        Assert.Equal(heard, loudest > 0.01f);
    }

    [Fact]
    public void EverythingWorksByKeyboardAlone()
    {
        var store = new MemorySettingsStore();
        using var g = new TestGame(store).AtMenu();
        // From the menu to the options button and in.
        for (var i = 0; i < 20 && Focused(g) != "OptionsButton"; i++) g.Host.Press(Key.Tab);
        // The loop gives up after 20 tabs, so a button that the keyboard cannot reach fails here
        // instead of hanging the test.
        Assert.Equal("OptionsButton", Focused(g));
        g.Host.Press(Key.Enter);
        g.Host.Step(0.05);
        Assert.True(g.Shown("Options"));

        g.Host.Press(Key.Tab);
        g.Host.Press(Key.Tab);
        Assert.Equal("Effects", Focused(g));
        // Each arrow moves the slider by 10: from the unset 100, three presses to the left give 70
        // and one to the right gives 80.
        foreach (var k in new[] { Key.Left, Key.Left, Key.Left, Key.Right }) g.Host.Press(k);
        Assert.Equal(80, store.GetInt("EffectsVolume"));
        Assert.Equal(0.8f, g.App.World.Audio.GroupVolume(AudioGroup.Effects), 4);
        // Left and right change a slider's value, while up and down must stay free for moving
        // between rows; otherwise the keyboard would be stuck on the slider.
        g.Host.Press(Key.Down);
        Assert.Equal("Music", Focused(g));
        g.Host.Press(Key.Left);
        Assert.Equal(90, store.GetInt("MusicVolume"));

        g.Host.Press(Key.Down);
        Assert.Equal("Mute", Focused(g));
        g.Host.Press(Key.Space);
        // The same mute as M: the sound goes, the sign shows, the choice is stored.
        Assert.True(g.App.World.Audio.Muted);
        Assert.True(g.Shown("MuteSign"));
        Assert.Equal((1, "ON"), (store.GetInt("SoundMuted"), State(g, "Mute")));
        // M works from outside the row, yet the pill must follow it back to OFF.
        g.Host.Press(Key.M);
        Assert.Equal((false, "OFF"), (g.App.World.Audio.Muted, State(g, "Mute")));

        // One more row lies between Mute and LargerText in the focus order, hence two presses.
        g.Host.Press(Key.Down);
        g.Host.Press(Key.Down);
        Assert.Equal("LargerText", Focused(g));
        // Enter and Space must both work a switch, so one is tried on each of the two rows.
        g.Host.Press(Key.Enter);
        g.Host.Press(Key.Down);
        g.Host.Press(Key.Space);
        Assert.Equal((1, 1), (store.GetInt("LargerText"), store.GetInt("ReducedMotion")));

        g.Host.Press(Key.Escape);
        // Gives the way back to the menu time to finish before the screens are checked.
        g.Host.Step(1.3);
        Assert.False(g.Shown("Options"));
        Assert.True(g.Shown("MainMenu/Start/Button"));
    }

    [Fact]
    public void FullScreenIsTheSameSwitchAsF11()
    {
        var store = new MemorySettingsStore();
        using var g = Open(store);
        var full = false;
        // A local flag takes the place of the window: the switch and F11 both have to go through
        // ToggleFullScreen, and the row has to read its state from IsFullScreen, for the checks
        // below to hold.
        g.App.World.ToggleFullScreen = () => full = !full;
        g.App.World.IsFullScreen = () => full;
        g.Host.Tap("Options/FullScreen");
        Assert.Equal((true, "ON"), (full, State(g, "FullScreen")));
        g.Host.Press(Key.F11);
        Assert.Equal((false, "OFF"), (full, State(g, "FullScreen")));
        // Null shows that the key was never written: full screen is not kept as a stored choice.
        Assert.Null(store.GetInt("FullScreen"));
    }

    [Theory]
    // how the question is answered → the progress after it
    [InlineData("Enter", 37)]    // the safe answer
    [InlineData("Escape", 37)]
    [InlineData("CONFIRM", 0)]
    public void ResetProgressOnTheOptionsScreenAsksAndDefaultsToCancel(string answer, int progressAfter)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", 37);
        using var g = Open(store);
        g.Host.Tap("Options/Reset");
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal("RESET", alert.Title);
        Assert.Equal(["CONFIRM", "CANCEL"], alert.Buttons);
        // Button0 is CONFIRM, the first in the list just checked. The other two answers are key
        // names, parsed into a Key and pressed without moving the focus first, so Enter lands on
        // the default button.
        if (answer == "CONFIRM") g.Host.Tap("Alert0/Card/Button0");
        else g.Host.Press(Enum.Parse<Key>(answer));
        g.Host.Step(1.3);
        Assert.Empty(g.App.World.Alerts.Open);
        Assert.Equal(progressAfter, g.Progress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionTheMenuLayersDoNotSpin(bool reduced)
    {
        var store = new MemorySettingsStore();
        if (reduced) store.SetInt("ReducedMotion", 1);
        using var g = new TestGame(store);
        var turned = 0f;
        for (var i = 0; i < 30; i++)
        {
            g.Host.Step(0.1);
            // Keeps the largest angle of any layer over three seconds, sampled every 0.1, so a
            // layer that is back at zero on the last sample still counts as turned.
            turned = Math.Max(turned, g.Main.StartButtonLayers.Max(l => Math.Abs(l.Rect.Rotation)));
        }
        // Exact zero is meant: with reduced motion no layer may turn at all, and without it at
        // least one must, which also proves that the measurement can see a turn.
        Assert.Equal(reduced, turned == 0);
    }
}
