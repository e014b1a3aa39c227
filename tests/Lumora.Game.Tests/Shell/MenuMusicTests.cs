/*
 * Checks the menu's song from start to stop: at the menu it loops at volume 0.35 in the music
 * group, and starting a level must leave no voice in the mixer at all.
 */
using Lumora.Game.Shell;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;

namespace Lumora.Game.Tests.Shell;

public class MenuMusicTests
{
    [Fact]
    public void TheMenuLoopsASongQuietlyAsMusicAndStopsWhenALevelStarts()
    {
        using var g = new TestGame().AtMenu();
        var music = g.Main.MainMenu.GetComponent<MenuMusic>()!;
        var source = g.Main.MainMenu.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Equal((AudioGroup.Music, true, 0.35f), (source.group, source.loop, source.volume));
        Assert.Equal("Song/m0", source.clip!.Name);
        g.StartLevel();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, g.App.World.Audio.VoiceCount);
    }
}
