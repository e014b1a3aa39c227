/*
 * Checks the static helpers of MyUtils against worlds built for the test. The helpers take no
 * world argument, so a test enters a GameWorld first and holds what Enter returns until it is
 * done. The worlds of one test share an in-memory store, a URL recorder and a temporary content
 * folder, which lets the assertions look behind the helpers at what was really stored, loaded or
 * opened. xUnit builds a new instance for each test case, so no stored value carries over to the
 * next.
 */
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public sealed class MyUtilsTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("lumora-utils-").FullName;
    private readonly MemorySettingsStore _store = new();
    private readonly RecordingUrlOpener _urls = new();

    /// <summary>
    /// The delete has to be recursive because the song test leaves a filled folder behind, and a
    /// plain delete throws on one.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Each call builds a new world over the same store and URL recorder. The random seed is fixed,
    /// and null settings leave the world without a configuration of its own.
    /// </summary>
    private GameWorld World(bool designer = false, GameSettings? settings = null) => new(new WorldServices
    {
        Store = _store,
        Resources = new ResourceStore(_content),
        Random = new SystemRandomSource(1),
        Urls = _urls,
        DesignerMode = designer,
        Configuration = settings,
    });

    [Fact]
    public void Reads_fall_back_to_the_default_only_while_the_key_is_absent()
    {
        using var entered = World().Enter();
        Assert.Equal(100, MyUtils.GetSaveInt("CashSave", 100));
        // Zero is a stored value, not an absent one, so the default of 100 must not come back.
        MyUtils.UpdateSaveInt("CashSave", 0);
        Assert.Equal(0, MyUtils.GetSaveInt("CashSave", 100));
        Assert.Equal(0, _store.GetInt("CashSave"));

        Assert.Equal("", MyUtils.GetSaveString("KeyLastTimeLostLife", ""));
        MyUtils.UpdateSaveString("KeyLastTimeLostLife", "-8584");
        Assert.Equal("-8584", MyUtils.GetSaveString("KeyLastTimeLostLife", ""));
        // A key of the other type reads as absent.
        Assert.Equal("none", MyUtils.GetSaveString("CashSave", "none"));
    }

    /// <summary>
    /// The default counts only while nothing is stored. Once a key exists its value is compared
    /// with 1, so a stored 2 with a default of true still reads false.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Only_a_stored_1_is_true(int? stored, bool defaultValue, bool expected)
    {
        using var entered = World().Enter();
        if (stored is { } v) _store.SetInt("PolicyAccept", v);
        Assert.Equal(expected, MyUtils.GetBool("PolicyAccept", defaultValue));
        // Without a default an absent key reads false; the expected side agrees, since comparing a
        // null int? with 1 gives false.
        Assert.Equal(stored == 1, MyUtils.GetBool("PolicyAccept"));
    }

    [Fact]
    public void SetBool_stores_1_or_0_and_reports_a_refused_write()
    {
        using var entered = World().Enter();
        Assert.True(MyUtils.SetBool("SolutionUnlocked21", true));
        Assert.Equal(1, _store.GetInt("SolutionUnlocked21"));
        Assert.True(MyUtils.SetBool("SolutionUnlocked21", false));
        Assert.Equal(0, _store.GetInt("SolutionUnlocked21"));

        // From here the store refuses writes, so SetBool must report false and the 0 stored before
        // must survive.
        _store.FailWrites = true;
        Assert.False(MyUtils.SetBool("SolutionUnlocked21", true));
        Assert.Equal(0, _store.GetInt("SolutionUnlocked21"));
        // Plain writes swallow the failure too: no operation throws to the game.
        MyUtils.UpdateSaveInt("CashSave", 5);
        MyUtils.UpdateSaveString("LastTimeIGetFree", "-1");
        Assert.False(_store.HasKey("CashSave"));
    }

    /// <summary>
    /// Milliseconds are cut, not rounded: 2999.9 becomes 2999 and shows as "2.999". Seconds are not
    /// split into minutes, so 61001 shows as "61.001", and a negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(12345.6f, "12.345")]
    [InlineData(999f, "0.999")]
    [InlineData(5000f, "5.000")]
    [InlineData(1000.5f, "1.000")]
    [InlineData(0f, "0.000")]
    [InlineData(3000f, "3.000")]
    [InlineData(-20f, "0.000")]
    [InlineData(2999.9f, "2.999")]
    [InlineData(61001f, "61.001")]
    public void DisplayTimeByMillisecond_examples(float ms, string expected) =>
        Assert.Equal(expected, MyUtils.DisplayTimeByMillisecond(ms));

    [Fact]
    public void Songs_load_by_id_and_a_missing_or_broken_one_is_null()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Song"));
        // The sample count of 441 identifies the decoded file. m4 exists but holds no audio, while
        // 68 and -1 have no file, so both ways to null are covered.
        File.WriteAllBytes(Path.Combine(_content, "Song", "m3.wav"), WavCodec.Write(new float[441], 44100));
        File.WriteAllText(Path.Combine(_content, "Song", "m4.wav"), "not audio");
        using var entered = World().Enter();

        Assert.Equal(441, MyUtils.ASongFromResource(3)!.Samples.Length);
        Assert.Null(MyUtils.ASongFromResource(4));
        Assert.Null(MyUtils.ASongFromResource(68));
        Assert.Null(MyUtils.ASongFromResource(-1));
    }

    [Fact]
    public void Scene_changes_go_to_the_world()
    {
        var world = World();
        using var entered = world.Enter();
        // This request is dropped, not queued: the list at the end holds only the three made after
        // the listener was set.
        MyUtils.toAScene("Home"); // nobody listening yet: nothing happens
        var asked = new List<string>();
        world.SceneLoadRequested = asked.Add;

        MyUtils.toAScene("Home");
        MyUtils.toHome();
        MyUtils.replayScene();

        Assert.Equal(new[] { "Home", "Home", "Home" }, asked);
    }

    [Fact]
    public void Web_pages_open_through_the_url_opener()
    {
        // The first world has no settings and falls back to GameSettings.Defaults; the second
        // brings its own page. Both record into the same _urls, so one list shows the order of all
        // three.
        using (World().Enter())
        {
            MyUtils.toURL("https://lumora-band.example/tour");
            MyUtils.toFacebook();
        }
        using (World(settings: new GameSettings { SocialPageUrl = "https://social.example/lumora" }).Enter())
            MyUtils.toFacebook();

        Assert.Equal(new[] { "https://lumora-band.example/tour", GameSettings.Defaults.SocialPageUrl, "https://social.example/lumora" }, _urls.Opened);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Debug_lines_are_logged_only_in_designer_mode(bool designer, int lines)
    {
        var world = World(designer);
        using var entered = world.Enter();
        MyUtils._DebugOnEditor("Game code = 3 --- stage = 0");
        // Counting the matching lines, not the whole log, keeps other entries of the world from
        // changing the result.
        Assert.Equal(lines, world.Log.Lines.Count(l => l.Contains("Game code = 3")));
    }
}
