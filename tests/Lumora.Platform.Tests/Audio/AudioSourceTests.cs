/*
 * Tests AudioSource on an object in a small GameWorld, with clips made in code and no audio
 * device. Play starts a voice in world.Audio, and world.Step moves it on by game time unless
 * DrivenByOutput is set. The tests set clip, start time and pitch, step in frames of 0.01 s and
 * read isPlaying, PlaybackSeconds and the voice count.
 */
using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;

namespace Lumora.Platform.Tests.Audio;

public class AudioSourceTests
{
    private const double Frame = 0.01;

    // 0.05 s at 1000 Hz: five frames of game time.
    private static readonly AudioClip Short = new("short", Enumerable.Repeat(0.5f, 50).ToArray(), 1000);
    /// <summary>
    /// One second long and half as loud as the short clip, so the level heard tells which of the
    /// two is playing.
    /// </summary>
    private static readonly AudioClip Long = new("long", Enumerable.Repeat(0.25f, 1000).ToArray(), 1000);

    /// <summary>
    /// The resource store needs some folder, but nothing is loaded from it here.
    /// </summary>
    private static (GameWorld World, SceneObject Player, AudioSource Source) Scene()
    {
        var world = new GameWorld(new WorldServices
        {
            Store = new MemorySettingsStore(),
            Resources = new ResourceStore(Path.GetTempPath()),
        });
        var player = new SceneObject("Player");
        world.Root.AddChild(player);
        var source = player.AddComponent<AudioSource>();
        return (world, player, source);
    }

    [Fact]
    public void A_new_play_cuts_off_the_old_one()
    {
        var (world, _, source) = Scene();
        source.clip = Long;
        source.Play();
        // Changed while the long clip is still playing. The second Play then has to end that
        // voice, or two would be counted.
        source.clip = Short;
        source.time = 0.02f;
        source.Play();

        Assert.Equal(1, world.Audio.VoiceCount);
        Assert.Equal(0.02, source.PlaybackSeconds, 3); // from the new start time
        // The old one fades out over 20 ms, then only the new one is heard.
        var block = new float[(int)(world.Audio.OutputRate * 0.025)];
        // The 25 ms outlast the fade of the old voice, yet the new one, started at 20 ms, is then
        // at 45 of its 50 ms. The last sample is therefore the short clip alone.
        world.Audio.Mix(block);
        Assert.Equal(0.5f, block[^1]);
    }

    [Fact]
    public void Without_an_output_a_voice_ends_after_its_length_of_game_time()
    {
        var (world, _, source) = Scene();
        source.clip = Short;
        source.Play();

        // Four frames make 0.04 s of the clip's 0.05 s; the fifth completes it.
        for (var i = 0; i < 4; i++) world.Step(Frame);
        Assert.True(source.isPlaying);
        world.Step(Frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
    }

    [Fact]
    public void Backwards_from_a_start_time_it_runs_down_to_the_start_and_ends()
    {
        var (world, _, source) = Scene();
        source.clip = Long;
        source.time = 0.03f;
        source.pitch = -1;
        source.Play();

        world.Step(Frame);
        Assert.Equal(0.02, source.PlaybackSeconds, 6);
        // From 0.02 s three more frames back carry the position past the start of the clip, which
        // ends it.
        world.Step(Frame);
        world.Step(Frame);
        world.Step(Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_set_while_playing_reaches_the_voice()
    {
        var (world, _, source) = Scene();
        source.clip = Long;
        source.time = 0.5f;
        source.Play();

        // Set without another Play, so the running voice itself must turn round: 0.5 - 0.01 =
        // 0.49.
        source.pitch = -1;
        world.Step(Frame);

        Assert.Equal(0.49, source.PlaybackSeconds, 6);
    }

    [Fact]
    public void An_audio_output_takes_over_the_clocking()
    {
        var (world, _, source) = Scene();
        world.Audio.DrivenByOutput = true;
        source.clip = Short;
        source.Play();

        // Ten frames are twice the clip's length, but with the output as the clock only mixing
        // moves the voice, and nothing mixes here.
        for (var i = 0; i < 10; i++) world.Step(Frame);

        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    public void Hiding_or_destroying_the_object_stops_the_clip(string how)
    {
        var (world, player, source) = Scene();
        var parent = new SceneObject("Level");
        world.Root.AddChild(parent);
        // The player is moved under a parent so that hiding or destroying the parent has to reach
        // the source below it.
        player.SetParent(parent);
        source.clip = Long;
        source.Play();

        switch (how)
        {
            case "hide": player.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": parent.Destroy(); break;
        }

        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
    }

    [Fact]
    public void Play_does_nothing_while_hidden_or_without_a_clip()
    {
        var (world, player, source) = Scene();
        // With no clip set, the call is simply ignored.
        source.Play();
        Assert.False(source.isPlaying);

        source.clip = Long;
        player.SetActive(false);
        source.Play();

        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
    }
}
