using Lumora.Game;

namespace Lumora.Desktop;

/// <summary>
/// The game played in the window: input, then as many 0.01 s world steps as the real time since the last window
/// frame holds (one at a steady 100 frames a second, more after a slow frame), sound, draw.
/// </summary>
public static class WindowGame
{
    /// <param name="frames">Quit after this many frames (for tests and screenshots); null to play until closed.</param>
    /// <param name="screenshot">Where to save the last frame as a PNG before quitting.</param>
    /// <param name="started">Called once the game is built, before its first frame.</param>
    public static int Run(GameOptions options, int? frames, string? screenshot, TextWriter error, Action<GameApp>? started = null)
    {
        if (frames is <= 0) { error.WriteLine("--frames must be 1 or more"); return CommandLine.BadInput; }
        // A second game on the folder stops here, before any window opens; the game owns the lock once it is made.
        if (options.Store is null) options = options with { FolderLock = Lumora.Platform.Storage.DataFolderLock.Take(GameApp.DataDirectory(options.DataDir)) };
        // Songs are decoded once the sound device is open, after the first frame: none can be heard before.
        var soundReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The game builds its scene while the window opens; neither needs the other.
        var building = Task.Run(() =>
        {
            var app = GameApp.Create(EmbeddedContent.Reserve(options, error) with { Clipboard = new RaylibClipboard(), SoundReady = soundReady.Task });
            StartTrace.Mark("scene built");
            // Building leaves its garbage in memory the collector keeps, and the first frame is the process's peak:
            // a full collection that gives the freed memory back lowers it by some 6 MiB. The window library is
            // still starting then (in native code, which a collection does not hold up), so the window opens no later.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            StartTrace.Mark("heap collected");
            return app;
        });
        GameWindow window;
        try { window = GameWindow.Open(GameApp.DefaultResources(options.ContentRoot)); }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            error.WriteLine(e.Message);
            // The scene may have failed to build too: whatever it ended in, only a built game is cleaned up.
            building.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }).Wait();
            return CommandLine.BadInput;
        }
        StartTrace.Mark("window open");
        using (window)
        {
            GameApp app;
            try { app = building.GetAwaiter().GetResult(); }
            catch (Lumora.Platform.Templates.TemplateException e)
            {
                error.WriteLine("the game's content could not be loaded (run `lumora check`):");
                error.WriteLine(e.Message);
                return CommandLine.BadInput;
            }
            StartTrace.Mark("app ready");
            using var appScope = app;
            started?.Invoke(app);
            Audio.RaylibAudioOutput? audio = null;
            try
            {
                var frame = 0;
                var stepper = new Lumora.Platform.Hosting.FixedStep(GameWindow.FrameSeconds);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var last = clock.Elapsed.TotalSeconds;
                while (!window.CloseRequested)
                {
                    window.PollInput(app.World);
                    var now = clock.Elapsed.TotalSeconds;
                    // The first frame (and a counted run for screenshots) steps exactly once, so it shows a real frame.
                    var steps = frame == 0 || frames is not null ? 1 : stepper.StepsFor(now - last);
                    last = now;
                    for (var i = 0; i < steps; i++)
                    {
                        app.Frame(GameWindow.FrameSeconds);
                        audio?.Pump(GameWindow.FrameSeconds);
                    }
                    frame++;
                    var final = frames is { } n && frame >= n;
                    window.Draw(app.World, final ? screenshot : null);
                    if (frame == 1) StartTrace.Mark("first frame drawn");
                    if (final) break;
                    if (frame == 1)
                    {
                        // The sound device opens, songs are decoded and the photo host starts once the first frame is
                        // up: the first frame has nothing to play, and its requests wait for the host (a run of one
                        // frame does none of it).
                        audio = GameWindow.TryAudio(app.World, error);
                        soundReady.TrySetResult();
                        EmbeddedContent.StartReserved(error);
                    }
                }
                // Closed before the frame count was reached: still leave the picture that was asked for.
                if (screenshot is not null && (frames is null || frame < frames)) window.Draw(app.World, screenshot);
            }
            finally { audio?.Dispose(); }
        }
        StartTrace.Mark("window closed");
        return 0;
    }
}
