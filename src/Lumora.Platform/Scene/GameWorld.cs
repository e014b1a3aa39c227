using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Physics;
using Lumora.Platform.Sequences;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Platform.Scene;

/// <summary>What a world is given by its host.</summary>
public sealed class WorldServices
{
    public required ISettingsStore Store { get; init; }
    public required ResourceStore Resources { get; init; }
    /// <summary>Real-world time: instants and the zone they are shown in.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;
    public IRandomSource Random { get; init; } = new SystemRandomSource();
    public IUrlOpener? Urls { get; init; }
    /// <summary>The in-app browser; on the desktop it is the system browser as well (the URL opener).</summary>
    public IUrlOpener? Browser { get; init; }
    public IAccelerometer Accelerometer { get; init; } = new FixedAccelerometer();
    public GameLog Log { get; init; } = new();
    /// <summary>Designer mode: free helps and solutions, the big free collect, editor logging.</summary>
    public bool DesignerMode { get; init; }
    /// <summary>The game's typed configuration record (asset base URL, policy page, ...); the engine never reads it.</summary>
    public object? Configuration { get; init; }
    /// <summary>The system clipboard; a recording one when null.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>What a web request may cost at most; the defaults when null.</summary>
    public Net.WebLimits? WebLimits { get; init; }
    /// <summary>Where downloaded photos are kept between runs; nothing is kept when null.</summary>
    public Net.WebCache? WebCache { get; init; }
    /// <summary>Done once the web can be asked (a content host starting beside the game); requests wait for it.</summary>
    public Task? WebReady { get; init; }
    /// <summary>
    /// Done once sound can be heard (the window opens its sound device after the first frame); clips are decoded only
    /// then, so a song does not compete with the window's start. None when null: clips decode at once.
    /// </summary>
    public Task? SoundReady { get; init; }
}

/// <summary>
/// One game world: the object tree under the 720x1280 canvas, its services and the frame.
/// Frame order: work handed over from other threads → clocks → input → physics → Update → due sequences and delayed calls → tweens → LateUpdate
/// → end-of-frame waits.
/// </summary>
public sealed class GameWorld
{
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _toStart = new();
    private static readonly Dictionary<Type, (bool Update, bool Late)> OverrideCache = new();

    public GameWorld(WorldServices services)
    {
        Services = services;
        Store = services.Store;
        Resources = services.Resources;
        WallClock = services.WallClock;
        Random = services.Random;
        Log = services.Log;
        Accelerometer = services.Accelerometer;
        MainThread = new MainThread(Log);
        Resources.AttachTo(MainThread, services.SoundReady);
        Web = new Net.WebLoader(MainThread, services.WebLimits, services.WebCache, services.WebReady);
        Clipboard = services.Clipboard ?? new RecordingClipboard();
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        Pointer = new PointerInput(this);
        Audio = new AudioMixer();
        Urls = services.Urls ?? new RecordingUrlOpener();
        Browser = services.Browser ?? Urls;
        Root = new SceneObject("Canvas");
        Root.Rect.AnchorMin = Root.Rect.AnchorMax = System.Numerics.Vector2.Zero;
        Root.Rect.Pivot = System.Numerics.Vector2.Zero;
        Root.Rect.SizeDelta = new(RectTransform.CanvasWidth, RectTransform.CanvasHeight);
        Root.MarkRoot(this);
        Layers = new ModalLayers(Root);
        Focus = new KeyboardFocus(this);
        Dispatch = new InputDispatch(this);
        Overlay = new SceneObject("Overlay");
        Overlay.Rect.Stretch();
        Root.AddChild(Overlay);
        var alerts = new SceneObject("Alerts");
        alerts.Rect.Stretch();
        Overlay.AddChild(alerts);
        Alerts = new AlertService(this, alerts);
        Camera = new Camera(this);
        Effects = new EffectSpawner(this);
    }

    public WorldServices Services { get; }
    public SceneObject Root { get; }
    /// <summary>Always drawn last: adverts and alerts.</summary>
    public SceneObject Overlay { get; }
    public GameClock Clock { get; } = new();
    public TimeProvider WallClock { get; }
    public IRandomSource Random { get; }
    public ISettingsStore Store { get; }
    public ResourceStore Resources { get; }
    /// <summary>The game thread's inbox: work from other threads (loads, web requests) lands here, at the start of a frame.</summary>
    public MainThread MainThread { get; }
    /// <summary>HTTP GET of pictures and texts, bounded, off the game thread.</summary>
    public Net.WebLoader Web { get; }
    public IClipboard Clipboard { get; }
    public GameLog Log { get; }
    public SequenceRunner Sequences { get; }
    public TweenRunner Tweens { get; }
    public PointerInput Pointer { get; }
    public Keyboard Keys { get; } = new();
    public IAccelerometer Accelerometer { get; set; }
    /// <summary>The desktop's virtual phone when the game runs on one; the window turns the canvas by its posture.</summary>
    public VirtualDevice? Device { get; set; }
    public PhysicsWorld Physics { get; } = new();
    public AudioMixer Audio { get; }
    public AlertService Alerts { get; }
    public Camera Camera { get; }
    /// <summary>Pooled one-shot effects (explosions, sparkles).</summary>
    public EffectSpawner Effects { get; }
    public IUrlOpener Urls { get; set; }
    public IUrlOpener Browser { get; set; }
    public IAdService? Ads { get; set; }
    public bool DesignerMode => Services.DesignerMode;
    /// <summary>The text field that has the focus, if any.</summary>
    public InputField? Focused { get; set; }
    /// <summary>The focused field while it lies in the layer that takes input: the one that gets typing now. Under a dialog
    /// it keeps the focus for later, and the dialog has the keys.</summary>
    public InputField? TypingField => Focused is { } focused && Dispatch.TakesInput(focused) ? focused : null;
    /// <summary>Keys, typed text and screen taps for game components, delivered only to the layer that takes input.</summary>
    public InputDispatch Dispatch { get; }
    /// <summary>Keyboard focus over the buttons of the layer that takes input.</summary>
    public KeyboardFocus Focus { get; }
    /// <summary>Shown modal layers; only the top-most takes taps and keys.</summary>
    public ModalLayers Layers { get; }
    /// <summary>Colours of the dialogs and marks the engine draws itself; the game supplies its own.</summary>
    public UiTheme Theme { get; set; } = UiTheme.Neutral;
    /// <summary>A shown component that reads typed letters itself (a letter board), without a focused field.</summary>
    public Component? LetterTaker { get; set; }
    /// <summary>Whether typed letters are text now, so letter keys must not act as game keys.</summary>
    public bool TakesText => TypingField is not null || LetterTaker is { IsActive: true };

    /// <summary>The button clicked last (by tap, key or focus) and the frame it was in: what a reaction refers to.</summary>
    public (Button? Button, long Frame) LastClick { get; set; }

    /// <summary>Switches the window between full screen and a window; set by a host that has one.</summary>
    public Action? ToggleFullScreen { get; set; }

    /// <summary>Whether the window fills the screen; set by a host that has one.</summary>
    public Func<bool>? IsFullScreen { get; set; }

    /// <summary>
    /// Set by the game for players who want less movement: shakes and punches stay at rest and motion tweens run
    /// shorter (<see cref="TweenRunner.ReducedMotion"/>).
    /// </summary>
    public bool ReducedMotion { get => Tweens.ReducedMotion; set => Tweens.ReducedMotion = value; }

    /// <summary>How much larger than laid out every text is drawn (1 as made; the game sets more for larger text).
    /// Hosts lay text out at this size, and a text that no longer fits shrinks back as its autoShrink allows.</summary>
    public float TextScale { get => _textScale; set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f; }
    private float _textScale = 1f;

    /// <summary>Asked to replace the whole scene by the named one (handled by the game, between frames).</summary>
    public Action<string>? SceneLoadRequested { get; set; }

    /// <summary>Hooks that run right after input each frame (global keys such as mute).</summary>
    public event Action? AfterInput;

    /// <summary>Adds a tree built elsewhere (a template instance) under a parent, then wakes its components.</summary>
    public void Attach(SceneObject tree, SceneObject parent)
    {
        var wasActive = tree.ActiveSelf;
        tree.SetActive(false);
        tree.SetParent(parent);
        if (parent == Root) Overlay.SetAsLastSibling();
        foreach (var o in tree.DescendantsAndSelf().ToList())
            foreach (var c in o.Components.ToList())
                Awaken(c);
        tree.SetActive(wasActive);
    }

    private void Awaken(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception e) { LogFailure(c, "Awake", e); }
    }

    internal void OnComponentAdded(Component c)
    {
        Awaken(c);
        if (c.Owner.ActiveInHierarchy) Enable(c);
    }

    internal void OnActivated(SceneObject o)
    {
        foreach (var c in o.Components.ToList()) { Awaken(c); Enable(c); }
    }

    internal void OnDeactivated(SceneObject o)
    {
        foreach (var c in o.Components.ToList())
        {
            _updaters.Remove(c);
            _lateUpdaters.Remove(c);
            _toStart.Remove(c);
            Sequences.StopAll(c);
            try { c.OnDisable(); }
            catch (Exception e) { LogFailure(c, "OnDisable", e); }
        }
    }

    internal void OnComponentDestroyed(Component c)
    {
        _updaters.Remove(c);
        _lateUpdaters.Remove(c);
        _toStart.Remove(c);
        Sequences.StopAll(c);
    }

    private void Enable(Component c)
    {
        try { c.OnEnable(); }
        catch (Exception e) { LogFailure(c, "OnEnable", e); }
        if (!c.Owner.ActiveInHierarchy) return;
        if (!c.Started && !_toStart.Contains(c)) _toStart.Add(c);
        var (upd, late) = Overrides(c.GetType());
        if (upd && !_updaters.Contains(c)) _updaters.Add(c);
        if (late && !_lateUpdaters.Contains(c)) _lateUpdaters.Add(c);
    }

    private static (bool, bool) Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var r)) return r;
            bool Over(string name) => t.GetMethod(name, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            r = (Over(nameof(Component.Update)), Over(nameof(Component.LateUpdate)));
            OverrideCache[t] = r;
            return r;
        }
    }

    public int UpdaterCount => _updaters.Count + _lateUpdaters.Count;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(double dt)
    {
        MainThread.BeginFrame();
        Clock.Advance(dt);
        if (WallClock is IFrameDrivenClock driven) driven.Advance(dt);
        Keys.BeginFrame();
        Dispatch.BeginFrame();
        Pointer.Process();
        Dispatch.DeliverFirst();
        Focus.Process();
        // Enter and Esc belong to an alert that was open this frame, even once they have closed it.
        HotKeys(alertTookKeys: Alerts.HandleKeys());
        Dispatch.DeliverRest();
        if (AfterInput is { } afterInput) Guard(Root, "after-input hook", afterInput);
        Physics.Step(Clock.DeltaTime);
        if (_toStart.Count > 0)
        {
            var starting = _toStart.ToArray();
            _toStart.Clear();
            foreach (var c in starting)
            {
                if (c.Started || !c.IsActive) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { LogFailure(c, "Start", e); }
            }
        }
        RunList(_updaters, late: false);
        Sequences.RunDue();
        Tweens.Step(Clock.Time);
        RunList(_lateUpdaters, late: true);
        Sequences.RunEndOfFrame();
        // With no audio output (headless), voices still run their length in game time and end.
        if (!Audio.DrivenByOutput) Audio.Advance(Clock.DeltaTime);
    }

    /// <summary>
    /// The one error policy: what a handler, callback or hook throws is logged with the path of the component it
    /// belongs to, and the frame goes on.
    /// </summary>
    public void Guard(Component? owner, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { LogFailure(owner, what, e); }
    }

    /// <inheritdoc cref="Guard(Component?, string, Action)"/>
    public void Guard(SceneObject? owner, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { LogFailure(owner, what, e); }
    }

    /// <summary>The log line of <see cref="Guard(Component?, string, Action)"/>, for a caller that catches on its own.</summary>
    public void LogFailure(Component? owner, string what, Exception e) =>
        Log.Error($"{(owner is null ? "" : owner.GetType().Name + " on ")}'{PathOf(owner?.IsAttached == true ? owner.Owner : null)}': {what} failed: {e}");

    /// <inheritdoc cref="LogFailure(Component?, string, Exception)"/>
    public void LogFailure(SceneObject? owner, string what, Exception e) => Log.Error($"'{PathOf(owner)}': {what} failed: {e}");

    private static string PathOf(SceneObject? o) => o is null ? "(no object)" : o.Path;

    private void RunList(List<Component> list, bool late)
    {
        if (list.Count == 0) return;
        var n = list.Count;
        // One snapshot array kept and grown, whatever the count; taken while in use, so a nested run gets its own.
        var snapshot = _updateSnapshot is { } kept && kept.Length >= n ? kept : new Component[Math.Max(n, 2 * (_updateSnapshot?.Length ?? 32))];
        _updateSnapshot = null;
        list.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (!c.IsActive || !c.Started) continue;
            try { if (late) c.LateUpdate(); else c.Update(); }
            catch (Exception e) { LogFailure(c, "update", e); }
        }
        Array.Clear(snapshot, 0, n);
        _updateSnapshot = snapshot;
    }

    private Component[]? _updateSnapshot;

    /// <summary>A pressed key clicks the topmost reachable button bound to it, in the layer that takes input.</summary>
    private void HotKeys(bool alertTookKeys)
    {
        foreach (var key in Keys.PressedThisFrame.ToArray())
        {
            if (key is Key.Enter or Key.Escape && (alertTookKeys || Alerts.Open.Count > 0)) continue;
            if (key == Key.Enter && TypingField is not null) continue;
            var button = FindHotKeyButton(Layers.Top, key);
            button?.Click();
        }
    }

    private Button? FindHotKeyButton(SceneObject node, Key key)
    {
        if (!node.ActiveInHierarchy) return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
            if (FindHotKeyButton(node.Children[i], key) is { } b) return b;
        if (node.GetComponent<Button>() is { hotKey.Length: > 0 } btn && btn.IsInteractable && btn.HasHotKey(key) && Pointer.IsReachable(node))
            return btn;
        return null;
    }

    /// <summary>
    /// Finds an object by path from the root, or else by a path suffix among shown objects; with
    /// <paramref name="includeHidden"/>, hidden objects are searched when no shown one matches. A suffix that
    /// fits more than one object is an <see cref="AmbiguousPathException"/> naming them all; null when none fits.
    /// </summary>
    public SceneObject? Find(string path, bool includeHidden = false)
    {
        if (Root.Find(path) is { } exact) return exact;
        var suffix = "/" + path.Trim('/');
        return FindBySuffix(path, suffix, shownOnly: true) ?? (includeHidden ? FindBySuffix(path, suffix, shownOnly: false) : null);
    }

    // Bots and scripts look objects up every frame: the walk builds no paths and, for shown objects, skips hidden branches.
    private SceneObject? FindBySuffix(string path, string suffix, bool shownOnly)
    {
        SceneObject? found = null;
        List<string>? all = null;
        Visit(Root);
        if (all is not null) throw new AmbiguousPathException(path, all);
        return found;

        void Visit(SceneObject o)
        {
            // Everything under a hidden object is hidden too.
            if (shownOnly && !o.ActiveInHierarchy) return;
            if (o.PathEndsWith(suffix))
            {
                if (found is not null) (all ??= [found.Path]).Add(o.Path);
                found = o;
            }
            var children = o.Children;
            for (var i = 0; i < children.Count; i++) Visit(children[i]);
        }
    }
}

/// <summary>A path suffix that fits several objects: the caller must say which.</summary>
public sealed class AmbiguousPathException(string path, IReadOnlyList<string> candidates)
    : InvalidOperationException($"'{path}' is ambiguous: it fits {string.Join(", ", candidates.Select(c => $"'{c}'"))}")
{
    public IReadOnlyList<string> Candidates { get; } = candidates;
}
