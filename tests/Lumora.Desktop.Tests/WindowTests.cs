/*
 * Starts the built lumora.dll through dotnet as a separate process and judges it by its exit code,
 * its two output streams and the PNG files it saves. Tests prepare a data folder under a temporary
 * directory, often write a small script file for the game to play, run the game to its end through
 * the RunLumora helpers, then decode the screenshot and probe pixels. The helpers all end in
 * RunLumoraOnce, with a retry layer above it for displays that refuse a client. The last test is
 * the exception: it keeps one game running by itself while others try the same data folder.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>A fact that needs a display (run the tests under xvfb-run); skipped, saying so, without one.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// The skip is decided when the attribute is constructed, so DISPLAY must already be set when
    /// the test runner starts; a test cannot set it for itself later.
    /// </summary>
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no DISPLAY: run the tests under xvfb-run";
    }
}

/// <summary>The real executable in a real window: it draws the game and saves what it drew.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and the fixed names below it, such as "data", do not collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lumora-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because a file in it is still in use is left behind, so
        // that cleanup does not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A null display means the child inherits the DISPLAY of the test run; a string, even an empty
    /// one, replaces it.
    /// </summary>
    private static (int Code, string Error) RunLumora(params string[] args) => RunLumoraOn(null, args);

    private static (int Code, string Error) RunLumoraOn(string? display, params string[] args)
    {
        var (code, _, error) = RunLumoraFull(display, args);
        return (code, error);
    }

    /// <summary>The game's log and crash reports of test runs go here, not to the user's state folder.</summary>
    internal static readonly string TestStateHome = Path.Combine(Path.GetTempPath(), "lumora-test-state");

    private static (int Code, string Output, string Error) RunLumoraFull(string? display, params string[] args) => RunLumoraWithState(display, TestStateHome, args);

    /// <summary>The game with <paramref name="stateHome"/> as its XDG_STATE_HOME (its log and crash reports).</summary>
    internal static (int Code, string Output, string Error) RunLumoraWithState(string? display, string stateHome, params string[] args) =>
        RunLumoraWithEnvironment(display, stateHome, new Dictionary<string, string>(), args);

    /// <summary>The game as <see cref="RunLumoraWithState"/> runs it, with these environment variables set too.</summary>
    internal static (int Code, string Output, string Error) RunLumoraWithEnvironment(string? display, string stateHome,
        IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // A virtual display on a busy machine now and then refuses a new client; that says nothing about the game,
        // so a run on the test's own display that could not connect is tried again (twice at most).
        for (var attempt = 0; ; attempt++)
        {
            // Attempts 0, 1 and 2 make three runs at most, half a second apart. The same
            // arguments, data folder and state folder are used again, so whatever a refused run
            // wrote there is still present in the next.
            var run = RunLumoraOnce(display, stateHome, environment, args);
            // Both texts must be in the error output, so a failure that mentions only one of them
            // is reported at once and not retried.
            var unreachable = run.Error.Contains("Failed to open display", StringComparison.Ordinal) && run.Error.Contains("GLFW", StringComparison.Ordinal);
            // A caller that names a display gets the first result whatever it is, because those
            // tests expect the display to be unreachable.
            if (display is not null || !unreachable || attempt == 2) return run;
            Thread.Sleep(500);
        }
    }

    private static (int Code, string Output, string Error) RunLumoraOnce(string? display, string stateHome,
        IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_STATE_HOME"] = stateHome;
        // These are applied after XDG_STATE_HOME and before DISPLAY, so an entry here can override
        // the state folder but not a display passed as an argument.
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
            // Without this, a desktop session's Wayland socket would still be offered to the
            // child, although the test means it to see only the display named here.
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lumora.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could deadlock: the child would block on a full error pipe
        // while this side waits for its output to close.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        // No test expects -1, so a killed run fails the caller's exit code check, with "timed out"
        // as the error it prints.
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); return (-1, stdout, "timed out"); }
        return (p.ExitCode, stdout, stderr.Result);
    }

    /// <summary>A data folder whose player has accepted the policy, so the game opens on the menu.</summary>
    private string ConsentedDataDir()
    {
        var data = Path.Combine(_dir, "data");
        // The setting is written in this process through the command line's own entry point, and
        // checked, so a failed preparation shows here and not as a puzzling picture later.
        Assert.Equal(0, CommandLine.Run(["settings", "set", "PolicyAccept", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        return data;
    }

    /// <summary>
    /// Asking for RGB gives three bytes per pixel whatever the PNG holds; PixelAt and the colour
    /// count both step by that three.
    /// </summary>
    private static ImageResult Decode(string png) =>
        ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    private static (byte R, byte G, byte B) PixelAt(ImageResult img, int x, int y)
    {
        // Rows run from the top, without padding. In a 450 pixel wide image, (225, 40) is pixel 40
        // * 450 + 225 = 18225, so its red byte is at 54675.
        var i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    [Theory]
    [InlineData("", "DISPLAY is not set", "--frames", "5")]
    [InlineData(":97531", "cannot open the display :97531", "--frames", "5")]
    [InlineData("", "DISPLAY is not set", "autoplay", "--levels", "3", "--window")]
    [InlineData("", "DISPLAY is not set", "script", "SCRIPT", "--window")]
    public void WithoutAReachableDisplayTheWindowCommandsSaySoAndExitTwo(string display, string expected, params string[] args)
    {
        // The script is a real, valid file, so the missing display is the only thing left to
        // complain about. Attribute arguments must be constants, hence the SCRIPT placeholder,
        // swapped for the path in this test's folder.
        var script = Path.Combine(_dir, "wait.txt");
        File.WriteAllLines(script, ["wait 0.1"]);
        var (code, error) = RunLumoraOn(display, [.. args.Select(a => a == "SCRIPT" ? script : a), "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        Assert.DoesNotContain("   at ", error); // no stack trace
    }

    [Theory]
    [InlineData("--screenshot: no file name was given", "--frames", "5", "--screenshot", "")]
    [InlineData("--record: no file name was given", "autoplay", "--levels", "0", "--record", "")]
    [InlineData("the folder", "autoplay", "--levels", "0", "--record", "MISSING/run.wav")]
    [InlineData("Ads:FillRate: 'abc' is not a number", "--frames", "5", "--config", "Ads:FillRate=abc")]
    [InlineData("Ads:FillRate: 'abc' is not a number", "autoplay", "--levels", "0", "--config", "Ads:FillRate=abc")]
    public void AnOutputOrValueThatCannotBeUsedIsRefusedBeforeTheRunWithExitTwo(string expected, params string[] args)
    {
        // The run gets no usable display either, yet the error must name the bad argument. MISSING
        // becomes a folder that is never created, so run.wav has nowhere to go.
        var (code, output, error) = RunLumoraFull("", [.. args.Select(a => a.Replace("MISSING", Path.Combine(_dir, "missing"))), "--data-dir", Path.Combine(_dir, "data")]);
        // Assert.True carries the child's error text into the failure message, which a plain
        // comparison of exit codes would not show.
        Assert.True(code == 2, $"exit {code}: {error}");
        Assert.Contains(expected, error);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("passed", output); // refused before the run, not after it
    }

    [NeedsDisplayFact]
    public void TheGameDrawsItsFirstScreenAndSavesTheLastFrame()
    {
        var shot = Path.Combine(_dir, "first.png");
        // The data folder has not been through ConsentedDataDir, so the game opens on the consent
        // card that the pixel checks below look for.
        var (code, error) = RunLumora("--frames", "200", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var img = Decode(shot);
        // The window shows the canvas at 0.625 of its size: 1280 * 0.625 = 800 high and 720 *
        // 0.625 = 450 wide. The same factor turns canvas positions into pixels below.
        Assert.Equal((450, 800), (img.Width, img.Height));
        var colours = new HashSet<int>();
        // Each colour is packed into one integer, so the set counts distinct RGB values.
        for (var i = 0; i + 2 < img.Data.Length; i += 3) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        // Gradients, anti-aliased shapes and text give thousands; a blank or flat frame gives a handful.
        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours: the frame looks blank");
        // The consent card is near-white left of its text, on the right way up: (70, 640) on the canvas.
        var (r, g, b) = PixelAt(img, (int)(70 * 0.625f), (int)((1280 - 640) * 0.625f));
        // Canvas y grows upwards and image y downwards, hence 1280 - 640. The point (70, 640)
        // lands on pixel (43, 400), as 43.75 is truncated.
        Assert.True(r > 200 && g > 200 && b > 200, $"expected the white card at the left middle, found ({r},{g},{b})");
        // Above the card the dark backdrop shows.
        var (tr, tg, tb) = PixelAt(img, 225, 40);
        Assert.True(tr < 80 && tg < 80 && tb < 90, $"expected the dark backdrop above the card, found ({tr},{tg},{tb})");
    }

    [NeedsDisplayFact]
    public void AScriptInTheWindowTakesAScreenshotOfTheMainMenu()
    {
        var data = ConsentedDataDir();
        var shot = Path.Combine(_dir, "menu.png");
        var script = Path.Combine(_dir, "menu.txt");
        File.WriteAllLines(script, ["wait 2", "expect MainMenu/Start/Button", $"screenshot {shot}"]);

        var (code, error) = RunLumora("script", script, "--window", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {error}");
        var img = Decode(shot);
        // The PLAY button is a white disc around canvas (360, 755), above the label.
        var (r, g, b) = PixelAt(img, 225, (int)((1280 - 755) * 0.625f));
        // Canvas (360, 755) becomes pixel (225, 328): 360 * 0.625 = 225, and (1280 - 755) * 0.625
        // = 328.125, truncated.
        Assert.True(r > 220 && g > 220 && b > 220, $"expected the white PLAY disc, found ({r},{g},{b})");
    }

    [NeedsDisplayFact]
    public void TurningTheDeviceAQuarterTurnsTheWindowLandscapeAndBack()
    {
        var data = ConsentedDataDir();
        var turned = Path.Combine(_dir, "turned.png");
        var back = Path.Combine(_dir, "back.png");
        var script = Path.Combine(_dir, "turn.txt");
        // The same key turns the device and turns it back. The wait after each press gives the
        // window time to change size before the picture is taken.
        File.WriteAllLines(script, ["wait 1", "key q", "wait 0.6", $"screenshot {turned}", "key q", "wait 0.6", $"screenshot {back}"]);

        var (code, error) = RunLumora("script", script, "--window", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {error}");
        // The turned canvas keeps the upright scale (text stays as large), in a window as wide as it was tall.
        var img = Decode(turned);
        Assert.Equal((800, 450), (img.Width, img.Height));
        Assert.Equal((450, 800), (Decode(back).Width, Decode(back).Height));
    }

    [NeedsDisplayFact]
    public void F11PressedByAScriptTakesTheWindowToFullScreen()
    {
        var data = ConsentedDataDir();
        var shot = Path.Combine(_dir, "full.png");
        var script = Path.Combine(_dir, "full.txt");
        File.WriteAllLines(script, ["wait 1", "key f11", "wait 0.5", $"screenshot {shot}"]);

        var (code, error) = RunLumora("script", script, "--window", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {error}");
        var img = Decode(shot);
        // The full-screen size depends on the display the tests run under, so the check is only
        // that the window's default size is gone.
        Assert.NotEqual((450, 800), (img.Width, img.Height)); // the screen's size now
    }

    [NeedsDisplayFact]
    public void TheWindowLibrarysLogLinesStayOffStandardOutput()
    {
        var script = Path.Combine(_dir, "dump.txt");
        File.WriteAllLines(script, ["wait 0.2", "dump"]);

        // RunLumoraFull is used because standard output is the subject here, and the shorter
        // helpers drop it.
        var (code, output, error) = RunLumoraFull(null, "script", script, "--window", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"exit {code}: {error}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // This also keeps the next check from passing on empty output, where no log line could be
        // found either.
        Assert.Contains(lines, l => l.StartsWith("Game", StringComparison.Ordinal)); // the dump itself
        Assert.DoesNotContain(lines, l => l.StartsWith("INFO:", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal));
    }

    [NeedsDisplayFact]
    public void WithLargerTextTheMenuDrawsItsTextLarger()
    {
        // The menu's level line ("LEVEL 1", white and bold) as a band of rows at the default window: how wide its ink is.
        int WidthOfTheLevelLine(bool larger)
        {
            // Each run has its own data folder, so the plain one cannot pick up the larger text
            // setting. The script file is shared and rewritten before each run.
            var data = Path.Combine(_dir, larger ? "larger" : "plain");
            Assert.Equal(0, CommandLine.Run(["settings", "set", "PolicyAccept", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
            if (larger) Assert.Equal(0, CommandLine.Run(["settings", "set", "LargerText", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
            var shot = Path.Combine(_dir, (larger ? "larger" : "plain") + ".png");
            var script = Path.Combine(_dir, "menu.txt");
            File.WriteAllLines(script, ["wait 2.5", $"screenshot {shot}"]);
            var (code, error) = RunLumora("script", script, "--window", "--data-dir", data);
            Assert.True(code == 0, $"exit {code}: {error}");
            var img = Decode(shot);
            // The band's middle is 180 canvas units below the centre: 820 * 0.625 = 512.5,
            // truncated to 512, so rows 504 to 520 are scanned.
            var centre = (int)((640 + 180) * 0.625f);
            // These start crossed over, so a band without bright pixels gives -1 - 450 = -451 and
            // fails the minimum width check below.
            int left = img.Width, right = -1;
            for (var y = centre - 8; y <= centre + 8; y++)
            for (var x = 0; x < img.Width; x++)
                if (PixelAt(img, x, y) is { R: > 220, G: > 220, B: > 220 }) { left = Math.Min(left, x); right = Math.Max(right, x); }
            return right - left;
        }

        var plain = WidthOfTheLevelLine(false);
        var larger = WidthOfTheLevelLine(true);
        // The width is checked before the ratio, since two failed measurements could otherwise
        // divide into a plausible number.
        Assert.True(plain > 60, $"the level line is only {plain} px wide");
        // With a plain width of 100 pixels, 111 to 129 would pass: the text must grow, but not so
        // far as to suggest that something other than the level line was measured.
        Assert.True(larger / (double)plain is > 1.1 and < 1.3, $"plain {plain} px, larger {larger} px");
    }
    [NeedsDisplayFact]
    public void AHeadlineEndingInAnEmojiPastTheCutIsDrawnOnTheMenu()
    {
        // 79 letters and an emoji: a cut at 80 characters would keep half of the emoji's surrogate pair.
        var headline = new string('a', 79) + "😀 and more";
        var root = Path.Combine(_dir, "web");
        Directory.CreateDirectory(Path.Combine(root, "news"));
        File.WriteAllText(Path.Combine(root, "news", "feed.xml"),
            $"<rss><channel><item><title>{headline}</title><link>https://news.lumora-band.example/a</link><description>d</description></item></channel></rss>");
        // The feed comes from a local server, which must outlive the game's run, so it is only
        // disposed in the finally block.
        var host = Lumora.AssetHost.ContentHost.StartAsync(new Lumora.AssetHost.ContentHostOptions { WebRoot = root }).GetAwaiter().GetResult();
        try
        {
            var data = ConsentedDataDir();
            var shot = Path.Combine(_dir, "headline.png");
            var script = Path.Combine(_dir, "headline.txt");
            // The emoji must go as a whole: 79 letters and three dots, with no half of the pair
            // between them.
            File.WriteAllLines(script, ["wait 2", $"expect-text MainMenu/Banner/News/Title \"{new string('a', 79)}...\"", $"screenshot {shot}"]);

            var (code, error) = RunLumora("script", script, "--window", "--data-dir", data, "--config", $"NewsFeedUrl={host.BaseUrlText}/news/feed.xml");

            Assert.True(code == 0, $"exit {code}: {error}");
            Assert.True(File.Exists(shot), "no screenshot: the menu was not drawn");
        }
        finally { host.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }
    [Fact]
    public void ASecondGameOnTheFolderSaysTheGameIsOpenWhileReadingStillWorks()
    {
        var data = ConsentedDataDir();
        var script = Path.Combine(_dir, "hold.txt");
        File.WriteAllLines(script, Enumerable.Repeat("wait 86400", 20)); // days of game time: still playing throughout
        // The process is started directly because the RunLumora helpers return only once the game
        // has ended, and this one must still be playing.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lumora.dll"));
        foreach (var a in new[] { "script", script, "--data-dir", data }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            // The first game needs time to start and take the folder. The polling stops when the
            // folder is held, after 60 seconds, or as soon as the game has exited.
            var clock = Stopwatch.StartNew();
            while (!Held(data) && clock.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(50);
            Assert.True(Held(data), "the first game never took the folder");

            var window = RunLumoraFull("", ["--frames", "5", "--data-dir", data]);
            var bot = RunLumoraFull(null, ["autoplay", "--levels", "0", "--data-dir", data]);
            var set = RunLumoraFull(null, ["settings", "set", "CashSave", "5", "--data-dir", data]);
            var list = RunLumoraFull(null, ["settings", "--data-dir", data]);
            // The three commands that would play or write must all be refused with the same
            // message; the plain listing is left out because it must succeed beside the running
            // game.
            foreach (var (code, _, error) in new[] { window, bot, set })
            {
                Assert.True(code == 2, $"exit {code}: {error}");
                Assert.Contains($"the game is already open in {data}", error);
                Assert.DoesNotContain("   at ", error);
            }
            Assert.True(list.Code == 0, list.Error);
            Assert.Contains("PolicyAccept=1", list.Output);

            // Killing the process gives the game no chance to release the folder itself. The wait
            // matters: the write below may only be tried once the process has really gone.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            // The lock goes with the process, however it ended.
            Assert.Equal(0, CommandLine.Run(["settings", "set", "CashSave", "5", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        }
        finally
        {
            // Without this, an assertion failing earlier would leave a game running for days of
            // game time.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Probes by taking the lock and releasing it at once, so a free folder is free again on
    /// return. Only the in-use exception counts as held; any other failure reaches the caller.
    /// </summary>
    private static bool Held(string data)
    {
        try { Lumora.Platform.Storage.DataFolderLock.Take(data)?.Dispose(); return false; }
        catch (Lumora.Platform.Storage.DataFolderInUseException) { return true; }
    }
}
