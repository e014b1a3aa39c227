using System.Runtime.InteropServices;
using Lumora.Desktop.Diagnostics;
using Lumora.Game;
using Lumora.Game.Configuration;

namespace Lumora.Desktop;

/// <summary>
/// The game as a player starts it: its log in the state folder (with what standard error prints), a crash report
/// when it fails, and, at the start after a crash, one word about it.
/// </summary>
public static class PlayerSession
{
    public static int Run(GameOptions options, int? frames, string? screenshot, bool crashTest, TextWriter error)
    {
        if (crashTest && !options.Designer)
        {
            error.WriteLine("--crash-test works in designer mode only (--designer)");
            return CommandLine.BadInput;
        }
        var folder = StateFolder.Resolve();
        using var log = LogFile.TryOpen(folder, error);
        var stderr = Console.Error;
        var both = log is null ? error : TextWriter.Synchronized(new TeeWriter(error, log.Lines));
        // The window library's lines and those of other threads reach standard error through Console.Error.
        Console.SetError(both);
        UnhandledExceptionEventHandler onOtherThread = (_, e) =>
        {
            if (e.ExceptionObject is Exception failure) Report(folder, failure, log, both);
        };
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            log?.WriteLine($"Lumora {GameVersion.Text} starting on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
            var lastCrash = CrashReport.TakeNotice(folder);
            if (lastCrash is not null) both.WriteLine($"Lumora closed unexpectedly last time; the crash report is {lastCrash}");
            return WindowGame.Run(options, frames, screenshot, both, app =>
            {
                var gameLog = app.World.Log;
                if (log is not null && gameLog.Echo is null)
                {
                    // Not echoed to standard error (that is designer mode): the game's own lines go to the file only.
                    foreach (var line in gameLog.Lines) log.WriteLine(line);
                    gameLog.Echo = log.Lines;
                }
                if (lastCrash is not null)
                    app.World.Alerts.Show("Sorry!", $"Lumora closed unexpectedly last time.\nA report about it was saved as {lastCrash}", ["OK"]);
                // The world catches and logs what fails inside a frame, so the test fails where nothing catches it.
                if (crashTest) throw new CrashTestException();
            });
        }
        catch (Exception e) when (e is not (IOException or UnauthorizedAccessException or GameSettingsException))
        {
            Report(folder, e, log, both);
            return CommandLine.Crashed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
            Console.SetError(stderr);
        }
    }

    private static void Report(string folder, Exception failure, LogFile? log, TextWriter error)
    {
        var path = CrashReport.Write(folder, failure, log?.Tail() ?? [], DateTime.UtcNow, error);
        log?.WriteLine("crash: " + failure);
        error.WriteLine($"Lumora stopped: {failure.GetType().Name}: {failure.Message}");
        if (path is not null) error.WriteLine($"a crash report was written to {path}");
    }
}

/// <summary>The failure <c>--crash-test</c> asks for, to see the crash report work.</summary>
public sealed class CrashTestException() : Exception("a crash asked for with --crash-test");
