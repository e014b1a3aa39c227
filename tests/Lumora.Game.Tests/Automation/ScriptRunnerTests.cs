/*
 * Feeds short scripts to the script runner, which plays them against a test game, and checks the
 * exit code, the error text and what is left in the settings store. Exit 0 means that the lines
 * held, 1 that an expectation or a tap failed on the way, and 2 that the script could not be read,
 * parsed or carried out. Most tests pass their lines through Run and begin with the store from
 * Consented, so that the main menu can be reached. Errors have the form script, line number, line
 * and reason, and the assertions depend on that form.
 */
using Lumora.Game.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// Goes through the overload that takes a path, so reading the file is covered too. The path in
    /// the error text is replaced by "script", which lets a test compare with "script:3: ..."
    /// whatever the temporary name was. The file is deleted even if the runner throws.
    /// </summary>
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

    /// <summary>
    /// PolicyAccept at 1 keeps the consent dialog hidden, which would otherwise stand before the
    /// menu. Each call makes a new store, so coins, lives and progress from one script cannot reach
    /// another.
    /// </summary>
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
        // What ran before the failure stays stored: the 3 typed into the test panel is now the
        // progress.
        Assert.Equal(3, store.GetInt("GameProgress"));
        Assert.Equal(250, store.GetInt("CashSave"));
    }

    [Fact]
    public void SettingsAdvanceWallClockAndRestartKeepTheStore()
    {
        // Progress 3 is shown as LEVEL 4 because the label counts from 1. The wrong tap costs a
        // life, the clock then moves on by the 120 seconds a life needs, and the restart has to
        // find progress and lives in the same store.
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
        // The settings line runs after the wrong tap but before the clock is advanced, so it
        // prints 4 lives; the store holds 5 by the end.
        Assert.Contains("KeyLivesLeft=4", lines);
        Assert.Contains("GameProgress=3", lines);
        Assert.Contains(lines, l => l.StartsWith("KeyLastTimeLostLife=-", StringComparison.Ordinal));
        // The dump lists what is shown: the wrongly picked option is gone, the others are there.
        Assert.DoesNotContain(lines, l => l.EndsWith("/GameQuiz/Options/Option0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("/GameQuiz/Options/Option1", StringComparison.Ordinal));
        Assert.Equal(5, store.GetInt("KeyLivesLeft"));
        // The right answer after the restart moves progress from 3 to 4, so the restarted game
        // also writes to this store.
        Assert.Equal(4, store.GetInt("GameProgress"));
    }

    /// <summary>
    /// The failing line is always the third, with another failing line behind it, so the missing
    /// ":4:" shows that the run stops at the first failure. An expect-text with nothing or with ""
    /// after the path expects an empty text, and both forms fail against "LEVEL 1". The error is
    /// compared by its beginning because more text may follow, as with the list of fits for an
    /// ambiguous name.
    /// </summary>
    [Theory]
    [InlineData("expect Nowhere/AtAll", "no such object")]
    [InlineData("expect LivesDialog", "the object is not shown")]
    [InlineData("expect-not MainMenu/Start/Button", "the object is shown")]
    [InlineData("expect-text MainMenu/StartInfo/Level LEVEL 2", "the text is \"LEVEL 1\"")]
    [InlineData("expect-text MainMenu/StartInfo/Level", "the text is \"LEVEL 1\"")]
    [InlineData("expect-text MainMenu/StartInfo/Level \"\"", "the text is \"LEVEL 1\"")]
    [InlineData("expect-text MainMenu/Start LEVEL 1", "the object has no text")]
    [InlineData("expect-setting PolicyAccept 0", "PolicyAccept is 1")]
    [InlineData("expect-setting CashSave 100", "CashSave is not stored")]
    [InlineData("tap Nowhere", "no such object")]
    [InlineData("tap Card", "'Card' is ambiguous: it fits ")]
    [InlineData("tap TestPanel/Card/Go", "the object is not shown")]
    public void AFailingExpectationStopsTheScriptWithExitOneNamingTheLine(string line, string reason)
    {
        var (exit, _, error) = Run(Consented(), "wait 1.3", "# the next line fails", line, "expect Nowhere/Else");
        Assert.Equal(1, exit);
        Assert.StartsWith($"script:3: {line}: {reason}", error);
        Assert.DoesNotContain(":4:", error);
    }

    /// <summary>
    /// The whole script is checked before its first line is played, so a bad third line gives exit
    /// 2 rather than 1. Numbers must be finite as well as in range: 1e400 is beyond what a double
    /// can hold and is refused just like Infinity and NaN, while -1 and 86401 are finite but out of
    /// range for wait.
    /// </summary>
    [Theory]
    [InlineData("wait soon", "expected: wait SECONDS")]
    [InlineData("wait -1", "expected: wait SECONDS")]
    [InlineData("wait 86401", "expected: wait SECONDS")]
    [InlineData("wait Infinity", "expected: wait SECONDS")]
    [InlineData("wait NaN", "expected: wait SECONDS")]
    [InlineData("wait 1e400", "expected: wait SECONDS")]
    [InlineData("advance-wall-clock later", "expected: advance-wall-clock SECONDS")]
    [InlineData("advance-wall-clock 1e12", "expected: advance-wall-clock SECONDS")]
    [InlineData("advance-wall-clock -Infinity", "expected: advance-wall-clock SECONDS")]
    [InlineData("set-wall-clock tomorrow", "expected: set-wall-clock")]
    [InlineData("expect", "expected: expect PATH")]
    [InlineData("expect-setting CashSave", "expected: expect-setting KEY VALUE")]
    [InlineData("dump everything", "dump takes nothing after it")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("record take.wav", "expected: record FILE SECONDS")]
    [InlineData("record take.wav 0", "expected: record FILE SECONDS")]
    [InlineData("record take.wav 86400", "expected: record FILE SECONDS (SECONDS more than 0, at most 7200)")] // bounded
    public void AnInvalidLineExitsTwoNamingItBeforeAnythingRuns(string line, string reason)
    {
        var store = Consented();
        var (exit, _, error) = Run(store, "tap MainMenu/CoinButton", "# the next line is not valid", line, "expect Nowhere/Else");
        Assert.Equal(2, exit);
        Assert.StartsWith($"script:3: {line}: {reason}", error);
        Assert.Null(store.GetInt("CashSave")); // nothing ran
    }

    /// <summary>
    /// These lines are well formed and fail only when their turn comes, after the first two have
    /// run. The clock starts at 9999-12-30, so 172800 seconds, two days, would lead to the year
    /// 10000, which DateTime cannot hold. They still exit with 2, since no expectation about the
    /// game has failed.
    /// </summary>
    [Theory]
    [InlineData("screenshot shot.png", "screenshots need a window")]
    [InlineData("advance-wall-clock 172800", "the wall clock would leave the calendar")]
    [InlineData("set-wall-clock 9999-12-31T23:59:59Z", "the time is outside the calendar")]
    public void ALineThatCannotRunHereExitsTwo(string line, string reason)
    {
        var (exit, _, error) = Run(Consented(), "set-wall-clock 9999-12-30T00:00:00Z", "wait 0.1", line);
        Assert.Equal(2, exit);
        Assert.StartsWith($"script:3: {line}: {reason}", error);
    }

    [Fact]
    public void BeforeTheFirstWaitTheScreensHiddenAtStartUpReadAsHidden()
    {
        var (exit, _, error) = Run(Consented(), "expect-not GUI", "expect-not LevelIntro", "expect-not Success", "expect Consent/Card/Accept");
        Assert.Equal(1, exit); // consent given: the dialog is hidden from the first frame on
        Assert.StartsWith("script:4:", error);
    }

    /// <summary>
    /// Covers the passing side of the forms that fail above: a stored value that matches, and an
    /// empty input that satisfies both "" and no text at all. It also shows that expect-not holds
    /// for a path that does not exist, not just for a hidden object.
    /// </summary>
    [Fact]
    public void ExpectSettingAndAnEmptyTextHold()
    {
        var (exit, _, error) = Run(Consented(),
            "wait 1.3",
            "expect-setting PolicyAccept 1",
            "tap MainMenu/CoinButton",
            "tap CollectDialog/Card/Free",
            "expect-setting CashSave 105",
            "tap CollectDialog/Card/Close",
            "tap MainMenu/TestSpot", "tap MainMenu/TestSpot", "tap MainMenu/TestSpot", "tap MainMenu/TestSpot", "tap MainMenu/TestSpot",
            "expect-text TestPanel/Card/Input \"\"",
            "expect-text TestPanel/Card/Input",
            "expect-not Nowhere/AtAll");
        Assert.Equal("", error);
        Assert.Equal(0, exit);
    }

    /// <summary>
    /// After the clock goes back a day, the moment of the loss lies a day in the future. The life
    /// must still return after its usual 120 seconds, here with 5 seconds to spare, and not after
    /// the extra day.
    /// </summary>
    [Fact]
    public void ALifeLostBeforeTheClockIsSetBackADayIsBackWithin125Seconds()
    {
        var store = Consented();
        store.SetInt("GameProgress", 3);
        var (exit, _, error) = Run(store,
            "wait 1.3", "tap MainMenu/Start/Button", "wait 3", "tap GameQuiz/Options/Option0", "wait 0.7",
            "expect-setting KeyLivesLeft 4",
            "advance-wall-clock -86400",
            "wait 125",
            "expect-setting KeyLivesLeft 5");
        Assert.Equal("", error);
        Assert.Equal(0, exit);
    }

    /// <summary>
    /// Both times are 01:59 in New York, one minute before a change. On 7 November 05:59Z is summer
    /// time, and the clock falls back to 01:00; on 14 March 06:59Z is winter time, and it jumps to
    /// 03:00. A wait measured in local time would be an hour out in either case.
    /// </summary>
    public static TheoryData<string> ClockChanges => new() { "2027-11-07T05:59:00Z", "2027-03-14T06:59:00Z" };

    [Theory]
    [MemberData(nameof(ClockChanges))]
    public void InNewYorkALifeLost30SecondsBeforeAClockChangeIsBack120SecondsLater(string minuteBefore)
    {
        TimeZoneInfo zone;
        try { zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York"); }
        catch (TimeZoneNotFoundException) { return; } // no zone data on this machine
        var store = Consented();
        store.SetInt("GameProgress", 3);
        var output = new StringWriter();
        var error = new StringWriter();
        // The loss lands 0.7 s after the tap: at 30 s before the change.
        string[] lines =
        [
            $"set-wall-clock {minuteBefore}", "wait 1.3", "tap MainMenu/Start/Button", "wait 3", "set-wall-clock " + minuteBefore[..^3] + "29Z",
            "tap GameQuiz/Options/Option0", "wait 0.7", "expect-setting KeyLivesLeft 4",
            "wait 119.9", "expect-setting KeyLivesLeft 4", "wait 0.2", "expect-setting KeyLivesLeft 5",
        ];
        // The slice [..^3] cuts "00Z" off, so the tap falls at second 29 of that minute. After the
        // loss, 119.9 seconds must not be enough and another 0.2 must be, which pins the return to
        // about 120 seconds. The zone is handed to the clock, so the machine's own zone does not
        // matter, and the script's first line replaces the January date given here.
        var options = AutomationDrivers.On(store) with { WallClock = new FrameDrivenFakeClock(new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc), zone) };
        var exit = ScriptRunner.Run(lines, "script", options, AutomationDrivers.TestGames, output, error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, exit);
    }

    /// <summary>
    /// The kind of path has to be found out before reading: /dev/zero never comes to an end, so a
    /// runner that simply read it would not return.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/lumora.script", "no such script")]
    [InlineData("/tmp", "is a folder")]
    [InlineData("/dev/zero", "is not a regular file")]
    public void AScriptThatIsNotARegularFileExitsTwo(string path, string reason)
    {
        if (!OperatingSystem.IsLinux() && path.StartsWith("/dev", StringComparison.Ordinal)) return;
        var error = new StringWriter();
        var exit = ScriptRunner.Run(path, AutomationDrivers.On(new MemorySettingsStore()), AutomationDrivers.TestGames, new StringWriter(), error);
        Assert.Equal(2, exit);
        Assert.Contains(reason, error.ToString());
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks until someone opens it for writing, and nobody
    /// does here. A runner that opened the path before checking its kind would hang this test
    /// instead of failing it.
    /// </summary>
    [Fact]
    public void AFifoAsTheScriptIsRefusedWithoutWaitingForAWriter()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(Path.GetTempPath(), $"lumora-fifo-{Guid.NewGuid():N}");
        // The pipe must exist before the runner looks, or the reason would be a missing script and
        // not the kind of file.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        try
        {
            var error = new StringWriter();
            var exit = ScriptRunner.Run(fifo, AutomationDrivers.On(new MemorySettingsStore()), AutomationDrivers.TestGames, new StringWriter(), error);
            Assert.Equal(2, exit);
            Assert.Contains("is not a regular file", error.ToString());
        }
        finally { File.Delete(fifo); }
    }

    /// <summary>
    /// Records twice into the same file, 0.5 and then 3 seconds. A length of 3.0 shows that the
    /// second recording replaced the first, since appending would give 3.5.
    /// </summary>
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
            // Root mean square of the samples: silence gives 0, and a constant level of 0.02 would
            // give exactly 0.02, so the check asks for sound that can be heard and not just for a
            // file of the right length.
            var rms = Math.Sqrt(clip.Samples.Average(x => (double)x * x));
            Assert.True(rms > 0.02, $"the recording is nearly silent (rms {rms:0.0000})");
        }
        finally { File.Delete(wav); }
    }
    [Fact]
    public void AWriteRefusedOnTheWaySaysTheSettingsCannotBeSavedAndExitsTwo()
    {
        var store = new MemorySettingsStore { RefusedKey = "SoundMuted" };

        var (exit, _, error) = Run(store, "wait 0.5", "key m", "wait 0.1", "expect-setting SoundMuted 1");

        Assert.Equal(2, exit);
        Assert.Contains(":2: key m: the settings cannot be saved: SoundMuted: the store refused the write", error);
    }
}
