using Lumora.Game.Automation;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

public class ScriptRunnerTests
{
    private static (int Exit, string Output, string Error) Run(MemorySettingsStore store, params string[] lines)
    {
        var file = Path.Combine(Path.GetTempPath(), $"lumora-script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(file, lines);
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var exit = ScriptRunner.Run(file, AutomationDrivers.On(store), AutomationDrivers.TestGames, output, error);
            return (exit, output.ToString(), error.ToString().Replace(file, "script"));
        }
        finally { File.Delete(file); }
    }

    private static MemorySettingsStore Consented()
    {
        var store = new MemorySettingsStore();
        store.SetInt("PolicyAccept", 1);
        return store;
    }

    [Fact]
    public void AScriptDrivesTheGameUntilAnExpectationFails()
    {
        var store = Consented();
        var (exit, output, error) = Run(store,
            "# start a quiz from the test panel, lose a life, wait it back",
            "",
            "wait 1.3",
            "expect MainMenu/Start/Button",
            "expect-text MainMenu/StartInfo/Level LEVEL 1",
            "tap MainMenu/TestSpot", "tap MainMenu/TestSpot", "tap MainMenu/TestSpot", "tap MainMenu/TestSpot", "tap MainMenu/TestSpot",
            "tap TestPanel/Card/Input",
            "type 3",
            "tap TestPanel/Card/Go",
            "wait 3",
            "expect-text LevelIntro/TitleBox/Name Quiz", // hidden by now
            "");
        Assert.Equal(1, exit);
        Assert.Equal("script:15: expect-text LevelIntro/TitleBox/Name Quiz: the object is not shown\n", error.Replace("\r", ""));
        Assert.Equal("", output);
        Assert.Equal(3, store.GetInt("GameProgress"));
        Assert.Equal(250, store.GetInt("CashSave"));
    }

    [Fact]
    public void SettingsAdvanceWallClockAndRestartKeepTheStore()
    {
        var store = Consented();
        store.SetInt("GameProgress", 3);
        var (exit, output, error) = Run(store,
            "wait 1.3",
            "tap MainMenu/Start/Button",
            "wait 3",
            "tap GameQuiz/Options/Option0",
            "wait 0.7",
            "settings",
            "advance-wall-clock 120",
            "wait 0.05",
            "dump",
            "restart",
            "wait 1.3",
            "expect-text MainMenu/StartInfo/Level LEVEL 4",
            "key Enter",
            "wait 3",
            "expect GameQuiz/Options/Option3",
            "key 3",
            "wait 0.7",
            "expect-text Success/Card/Title AWESOME!");
        Assert.Equal("", error);
        Assert.Equal(0, exit);
        var lines = output.Replace("\r", "").Split('\n');
        Assert.Contains("KeyLivesLeft=4", lines);
        Assert.Contains("GameProgress=3", lines);
        Assert.Contains(lines, l => l.StartsWith("KeyLastTimeLostLife=-", StringComparison.Ordinal));
        // The dump lists what is shown: the wrongly picked option is gone, the others are there.
        Assert.DoesNotContain(lines, l => l.EndsWith("/GameQuiz/Options/Option0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("/GameQuiz/Options/Option1", StringComparison.Ordinal));
        Assert.Equal(5, store.GetInt("KeyLivesLeft"));
        Assert.Equal(4, store.GetInt("GameProgress"));
    }

    [Theory]
    [InlineData("expect Nowhere/AtAll", "no such object")]
    [InlineData("expect LivesDialog", "the object is not shown")]
    [InlineData("expect-text MainMenu/StartInfo/Level LEVEL 2", "the text is \"LEVEL 1\"")]
    [InlineData("expect-text MainMenu/StartInfo/Level", "expected: expect-text PATH TEXT")]
    [InlineData("expect-text MainMenu/Start LEVEL 1", "the object has no text")]
    [InlineData("tap Nowhere", "no such object")]
    [InlineData("tap TestPanel/Card/Go", "the object is not shown")]
    [InlineData("wait soon", "expected: wait SECONDS")]
    [InlineData("wait -1", "expected: wait SECONDS")]
    [InlineData("advance-wall-clock later", "expected: advance-wall-clock SECONDS")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("screenshot shot.png", "screenshots need a window")]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("record take.wav", "expected: record FILE SECONDS")]
    [InlineData("record take.wav 0", "expected: record FILE SECONDS")]
    public void AFailingLineStopsTheScriptWithExitOneNamingTheLine(string line, string reason)
    {
        var (exit, _, error) = Run(Consented(), "wait 1.3", "# the next line fails", line, "expect Nowhere/Else");
        Assert.Equal(1, exit);
        Assert.StartsWith($"script:3: {line}: {reason}", error);
        Assert.DoesNotContain(":4:", error);
    }

    [Fact]
    public void RecordWritesWhatTheMixerPlayedDuringAMelodyRound()
    {
        var store = Consented();
        store.SetInt("GameProgress", 5);
        var wav = Path.Combine(Path.GetTempPath(), $"lumora-record-{Guid.NewGuid():N}.wav");
        try
        {
            var (exit, _, error) = Run(store, "wait 1.3", "tap MainMenu/Start/Button", "wait 3", "record " + wav + " 0.5", "key Space", "record " + wav + " 3");
            Assert.Equal("", error);
            Assert.Equal(0, exit);
            var clip = Lumora.Platform.Audio.WavCodec.Read(File.ReadAllBytes(wav), wav);
            Assert.Equal(3.0, clip.LengthSeconds, 2);
            var rms = Math.Sqrt(clip.Samples.Average(x => (double)x * x));
            Assert.True(rms > 0.02, $"the recording is nearly silent (rms {rms:0.0000})");
        }
        finally { File.Delete(wav); }
    }

    [Fact]
    public void AMissingScriptFileExitsOne()
    {
        var error = new StringWriter();
        var exit = ScriptRunner.Run("/nonexistent/lumora.script", AutomationDrivers.On(new MemorySettingsStore()), AutomationDrivers.TestGames, new StringWriter(), error);
        Assert.Equal(1, exit);
        Assert.Contains("no such script", error.ToString());
    }
}
