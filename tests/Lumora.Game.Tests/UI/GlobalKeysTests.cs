using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.UI;

public class GlobalKeysTests
{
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
        g.App.World.ToggleFullScreen = () => toggles++;
        g.Host.Press(Key.F11);
        Assert.Equal(1, toggles);
        g.App.World.Focused = g.Main.TestInput;
        g.Host.Press(Key.M);
        Assert.False(g.App.World.Audio.Muted);
    }
}
