using Lumora.Platform.Hosting;

namespace Lumora.Game.Automation;

/// <summary>A running game that a script or the autoplay bot drives: headless, or in a window.</summary>
public interface IGameDriver : IDisposable
{
    GameApp App { get; }
    /// <summary>Taps, drags and time steps through the real input path; each frame also draws in a window.</summary>
    HeadlessHost Host { get; }
    bool CanScreenshot { get; }
    void Screenshot(string pngPath);
}

/// <summary>A driver that cannot run here (no window can be opened); the commands say so and exit 2.</summary>
public sealed class GameDriverUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Makes a driver for the given options (called again for a restart, with the same options).</summary>
public delegate IGameDriver GameDriverFactory(GameOptions options);

public sealed class HeadlessDriver : IGameDriver
{
    public HeadlessDriver(GameOptions options)
    {
        App = GameApp.Create(options);
        Host = new HeadlessHost(App.World, App.Frame);
    }

    public GameApp App { get; }
    public HeadlessHost Host { get; }
    public bool CanScreenshot => false;
    public void Screenshot(string pngPath) => throw new NotSupportedException("screenshots need a window (--window)");
    public void Dispose() => App.Dispose();

    public static readonly GameDriverFactory Factory = o => new HeadlessDriver(o);
}
