using Lumora.Desktop.Audio;
using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Platform.Hosting;

namespace Lumora.Desktop;

/// <summary>
/// A scripted game in the window: every step of <see cref="Host"/> runs a frame and draws it, so a script or the
/// autoplay bot can be watched, and screenshots are real frames. The player's own mouse and keys are not fed in.
/// </summary>
public sealed class WindowDriver : IGameDriver
{
    private readonly GameWindow _window;
    private readonly RaylibAudioOutput? _audio;

    public WindowDriver(GameOptions options)
    {
        try { _window = GameWindow.Open(GameApp.DefaultResources(options.ContentRoot)); }
        catch (InvalidOperationException e) { throw new GameDriverUnavailableException(e.Message, e); }
        // The photo host starts once the window is open: with the server's threads already running, the window
        // library now and then failed to reach the display.
        App = GameApp.Create(EmbeddedContent.Prepare(options, Console.Error) with { Clipboard = new RaylibClipboard() });
        _audio = GameWindow.TryAudio(App.World);
        Host = new HeadlessHost(App.World, Step);
    }

    public GameApp App { get; }
    public HeadlessHost Host { get; }
    public bool CanScreenshot => true;

    private void Step(double dt)
    {
        App.Frame(dt);
        _audio?.Pump(dt);
        _window.Draw(App.World);
    }

    public void Screenshot(string pngPath) => _window.Draw(App.World, pngPath);

    public void Dispose()
    {
        _audio?.Dispose();
        App.Dispose();
    }

    public static readonly GameDriverFactory Factory = o => new WindowDriver(o);
}
