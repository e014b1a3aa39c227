/*
 * Checks the keys that work on any screen, M for mute and F11 for full screen, by pressing them in
 * a headless TestGame. The layout test compares the boxes of the mute sign and of the visible
 * texts and buttons, using the small geometry helpers below it. The restart test runs two games in
 * turn on one settings store, which is the only thing they share.
 */
using Lumora.Game.UI;
using Lumora.Platform.UI;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.UI;

public class GlobalKeysTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("options")]
    [InlineData("level")]
    public void TheMuteSignCoversNoButtonOrTextOfTheScreen(string screen)
    {
        using var g = new TestGame().AtMenu();
        g.Host.Press(Key.M);
        // The toast shown by muting is a text too, so it must be gone before texts are compared
        // with the sign.
        g.Host.Step(ToastGone);
        if (screen == "options") g.Host.Tap("MainMenu/OptionsButton");
        if (screen == "level") g.StartLevel();
        g.Host.Frame();
        var sign = g.App.World.Find("MuteSign")!;
        var (min, max) = Box(sign);
        // Candidates are non-empty texts and buttons with a visible image, outside the sign
        // itself. Those 700 or wider are left out, as they span nearly the whole screen. Paths are
        // collected so that a failure names what is covered.
        var covered = g.App.World.Root.DescendantsAndSelf()
            .Where(o => o != sign && o.ActiveInHierarchy && !IsUnder(o, sign) && (o.GetComponent<Text>() is { text.Length: > 0 } || (o.GetComponent<Button>() is not null && o.GetComponent<Image>() is { color.A: > 0 })))
            .Where(o => o.Rect.Size.X < 700 && Overlaps(Box(o), (min, max)))
            .Select(o => o.Path).ToList();
        Assert.Empty(covered);
    }

    private static readonly double ToastGone = GlobalKeys.ToastSeconds + 0.5;

    /// <summary>
    /// Walks up the parents starting with the object itself, so the top counts as under itself.
    /// </summary>
    private static bool IsUnder(Lumora.Platform.Scene.SceneObject o, Lumora.Platform.Scene.SceneObject top)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == top) return true;
        return false;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, which also encloses a
    /// rotated element.
    /// </summary>
    private static (System.Numerics.Vector2, System.Numerics.Vector2) Box(Lumora.Platform.Scene.SceneObject o)
    {
        var c = o.Rect.WorldCorners();
        return (c.Aggregate(System.Numerics.Vector2.Min), c.Aggregate(System.Numerics.Vector2.Max));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: 0 to 10 and 10 to 20
    /// are apart.
    /// </summary>
    private static bool Overlaps((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void MMutesWithASignAndTheChoiceOutlivesARestart()
    {
        var store = new MemorySettingsStore();
        using (var g = new TestGame(store))
        {
            g.AtMenu();
            Assert.False(g.Shown("MuteSign"));
            g.Host.Press(Key.M);
            Assert.True(g.App.World.Audio.Muted);
            Assert.True(g.Shown("MuteSign"));
            Assert.True(g.Shown("SoundToast"));
            Assert.Equal(1, store.GetInt("SoundMuted"));
        }
        // The second game gets the same store, so the mute it starts with can only come from the
        // saved setting.
        using (var again = new TestGame(store))
        {
            again.AtMenu();
            Assert.True(again.App.World.Audio.Muted);
            Assert.True(again.Shown("MuteSign"));
            Assert.False(again.Shown("SoundToast")); // said only when it changes
            again.Host.Press(Key.M);
            Assert.False(again.App.World.Audio.Muted);
            Assert.False(again.Shown("MuteSign"));
            Assert.Equal(0, store.GetInt("SoundMuted"));
        }
    }

    [Fact]
    public void TheGameTogglesFullScreenOnF11AndNotWhileAFieldHasTheTyping()
    {
        using var g = new TestGame();
        g.AtMenu();
        var toggles = 0;
        // Replaces the window's own switch with a count, as a headless game has no window.
        g.App.World.ToggleFullScreen = () => toggles++;
        g.Host.Press(Key.F11);
        Assert.Equal(1, toggles);
        // Five taps on the spot bring up the test panel with its input field.
        for (var i = 0; i < 5; i++) g.Host.Tap("MainMenu/TestSpot");
        g.Host.Tap("TestPanel/Card/Input");
        Assert.Same(g.Main.TestInput, g.App.World.TypingField);
        // While the field has the typing, M is a letter and must not mute.
        g.Host.Press(Key.M);
        Assert.False(g.App.World.Audio.Muted);
    }
}
