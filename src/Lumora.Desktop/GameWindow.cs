using Lumora.Desktop.Audio;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>
/// The Raylib window: resizable (default 450x800), the portrait canvas letterboxed inside it, 100 frames a
/// second, F11 for fullscreen. One per process; games and scripted drivers draw into it in turn.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 450, DefaultHeight = 800;
    public const int FramesPerSecond = 100;
    public const double FrameSeconds = 1.0 / FramesPerSecond;
    public const string Title = "Lumora";
    /// <summary>How fast the drawn canvas follows a new device posture (per second, exponential).</summary>
    private const float TurnRate = 14;

    private static GameWindow? _shared;
    private readonly WindowInput _input = new();

    private GameWindow(ResourceStore resources, FontAtlas.Rasterised glyphs)
    {
        Fonts = new FontAtlas(glyphs, firstHeight: FirstAtlasHeight());
        Renderer = new Renderer(Fonts, new TextureCache());
    }

    public FontAtlas Fonts { get; }

    /// <summary>LUMORA_ATLAS_HEIGHT sets the glyph texture's first height (tests make it grow from a few rows).</summary>
    private static int FirstAtlasHeight() =>
        int.TryParse(Environment.GetEnvironmentVariable("LUMORA_ATLAS_HEIGHT"), out var rows) && rows > 0 ? rows : FontAtlas.FirstHeight;
    public Renderer Renderer { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public CanvasView View => Renderer.View(Width, Height);
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window, or returns the one already open.</summary>
    public static GameWindow Open(ResourceStore resources)
    {
        if (_shared is not null) return _shared;
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException("could not open a window: " + problem);
        // The glyphs need no window: rasterise them while it opens.
        var glyphs = Task.Run(() => FontAtlas.Rasterise(resources.Root));
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        StartTrace.Mark("window library started");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window: no display (run under a desktop session or xvfb-run)");
        WindowIcon.Set();
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        _shared = new GameWindow(resources, glyphs.GetAwaiter().GetResult());
        return _shared;
    }

    /// <summary>The world's sound on the audio device; silent (but still timed) when there is none.</summary>
    public static RaylibAudioOutput? TryAudio(GameWorld world, TextWriter? log = null)
    {
        try { return new RaylibAudioOutput(world.Audio); }
        catch (Exception e)
        {
            log?.WriteLine($"sound is off: {e.Message}");
            return null;
        }
    }

    /// <summary>Keys, typed text and the mouse, for the coming frame.</summary>
    public void PollInput(GameWorld world) => _input.Poll(world, View);

    /// <summary>
    /// A whole redraw at least this often even when nothing changed: a window uncovered or moved on a desktop
    /// without a compositor gets its picture back.
    /// </summary>
    private const double SafetyRedrawSeconds = 0.5;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastDrawn = double.NegativeInfinity, _lastFrameEnd;
    private bool _paced = true;

    /// <summary>Frames wait for their slot at <see cref="FramesPerSecond"/>; off, they run as fast as they can (benchmarks).</summary>
    public bool Paced
    {
        get => _paced;
        set
        {
            _paced = value;
            Raylib.SetTargetFPS(value ? FramesPerSecond : 0);
        }
    }

    /// <summary>
    /// Draws the world; with a path, also saves exactly this frame as a PNG. When nothing visible changed since
    /// the last drawn frame, the window keeps showing it: nothing is drawn or presented, input is still read.
    /// </summary>
    public void Draw(GameWorld world, string? screenshotPath = null)
    {
        ServeWindow(world);
        FollowDevice(world);
        var signature = Renderer.Signature(world, Width, Height);
        var now = _clock.Elapsed.TotalSeconds;
        // A screenshot reads the back buffer, whose content after a swap is undefined: always drawn.
        if (screenshotPath is null && Renderer.Shows(signature) && now - _lastDrawn < SafetyRedrawSeconds)
        {
            Raylib.PollInputEvents();
            WaitForFrameSlot();
            return;
        }
        var safety = now - _lastDrawn >= SafetyRedrawSeconds;
        _lastDrawn = now;
        Raylib.BeginDrawing();
        var kept = KeptFrameChecked();
        Renderer.Draw(world, Width, Height, signature, mayLimit: LimitRedraws && kept && !safety);
        if (screenshotPath is null)
        {
            // A whole redraw marks a pixel, and the next drawn frame looks for it before drawing (see KeptFrameChecked).
            if (Renderer.LimitedRedraws == _limitedBefore && safety || !_checked) Mark();
            _limitedBefore = Renderer.LimitedRedraws;
            Raylib.EndDrawing();
            _lastFrameEnd = _clock.Elapsed.TotalSeconds;
            return;
        }
        // Read the back buffer before the swap: after it, its content is undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        _lastFrameEnd = _clock.Elapsed.TotalSeconds;
        try
        {
            var full = Path.GetFullPath(screenshotPath);
            if (Lumora.Game.Automation.OutputFile.Problem(full) is { } problem) throw new IOException($"{full}: {problem}");
            if (!Raylib.ExportImage(image, full)) throw new IOException($"{full}: the screenshot could not be written");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Redraw only the changed area when the back buffer is known to hold the frame on show (on by default; the
    /// environment variable LUMORA_WHOLE_REDRAWS=1 turns it off, to compare both ways).
    /// </summary>
    public bool LimitRedraws { get; set; } = Environment.GetEnvironmentVariable("LUMORA_WHOLE_REDRAWS") != "1";

    private bool _marked, _checked, _keptFrame;
    private byte _mark;
    private long _limitedBefore;
    private (int, int) _markedSize;

    /// <summary>
    /// Whether the back buffer still holds the last presented frame (how a swap leaves it differs by driver).
    /// Known only just after a marked frame: the marker pixel must be there, else limited redraws stop until a
    /// later check finds it. A size change throws the knowledge away.
    /// </summary>
    private bool KeptFrameChecked()
    {
        if (_markedSize != (Width, Height)) _keptFrame = false;
        if (!_marked) return _keptFrame;
        _marked = false;
        _checked = true;
        _keptFrame = MarkerFound() && _markedSize == (Width, Height);
        // The marker itself must go: this frame is drawn whole.
        return false;
    }

    private unsafe bool MarkerFound()
    {
        // The marker is the top-left pixel: one column of the screen holds it (read bottom up, handed back top first).
        var pixels = Rlgl.ReadScreenPixels(1, Height);
        if (pixels is null) return false;
        try { return pixels[0] == _mark && pixels[1] == (byte)(255 - _mark) && pixels[2] == 77; }
        finally { Raylib.MemFree(pixels); }
    }

    private void Mark()
    {
        _mark = (byte)(_mark * 7 + 31);
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawPixel(0, 0, new Color(_mark, (byte)(255 - _mark), (byte)77, (byte)255));
        Rlgl.DrawRenderBatchActive();
        _marked = true;
        _markedSize = (Width, Height);
    }

    /// <summary>What EndDrawing's pacing does for a presented frame, for one that was not presented.</summary>
    private void WaitForFrameSlot()
    {
        if (_paced)
        {
            var left = FrameSeconds - (_clock.Elapsed.TotalSeconds - _lastFrameEnd);
            if (left > 0) Raylib.WaitTime(left);
        }
        _lastFrameEnd = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>What only a window can do for the world drawn in it: the game decides when, the window knows how.</summary>
    private static void ServeWindow(GameWorld world)
    {
        world.ToggleFullScreen ??= Raylib.ToggleBorderlessWindowed;
        world.IsFullScreen ??= () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private (int Width, int Height)? _portraitSize;

    /// <summary>
    /// A device turned a quarter shows its canvas lying on its side. In a portrait window that would shrink it
    /// to a third and its text with it, so the window itself turns landscape while the device is turned (as the
    /// phone would), and back when it is upright again. Full screen is left as it is.
    /// </summary>
    private void TurnWindowWith(float target)
    {
        var quarter = MathF.Abs(MathF.Abs(target % 180) - 90) < 1;
        var fullScreen = Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (quarter && _portraitSize is null && !fullScreen && Width < Height)
        {
            _portraitSize = (Width, Height);
            Raylib.SetWindowSize(Height, Width);
        }
        else if (!quarter && _portraitSize is { } size)
        {
            _portraitSize = null;
            if (!fullScreen) Raylib.SetWindowSize(size.Width, size.Height);
        }
    }

    private void FollowDevice(GameWorld world)
    {
        var target = world.Device?.CanvasRotationDegrees ?? 0;
        TurnWindowWith(target);
        var shown = Renderer.CanvasRotationDegrees;
        var gap = target - shown;
        Renderer.CanvasRotationDegrees = MathF.Abs(gap) < 0.05f ? target : shown + gap * MathF.Min(1, TurnRate * (float)FrameSeconds);
    }

    public void Dispose()
    {
        if (_shared != this) return;
        _shared = null;
        if (Environment.GetEnvironmentVariable("LUMORA_REDRAW_COUNTS") == "1")
            Console.Error.WriteLine($"redraws: {Renderer.Redraws} drawn, {Renderer.LimitedRedraws} limited to the changed area, {Renderer.SplitRedraws} in separate areas, {Renderer.RegroupedRedraws} with objects come or gone, " +
                $"{Renderer.PassedOver} objects passed over, {Renderer.Hidden} hidden under opaque rects, {Renderer.ClearsSaved} clears saved, " +
                $"{Renderer.PicturesReleased} pictures given back, the glyph texture grown {Fonts.Grown} times and started afresh {Fonts.Restarts} times");
        Renderer.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Closes the process's window if one was opened.</summary>
    public static void CloseShared() => _shared?.Dispose();
}
