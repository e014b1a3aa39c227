using System.Numerics;
using Lumora.Game;
using Lumora.Platform.Hosting;
using Lumora.Platform.Motion;
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Bench;

/// <summary>
/// A screen to measure: something that runs one frame (headless), the world it draws, and a way to end it.
/// Each is built fresh, so every round measures the same frames.
/// </summary>
public sealed class Screen(string name, GameWorld world, Action frame, Action? dispose = null) : IDisposable
{
    public string Name { get; } = name;
    public GameWorld World { get; } = world;
    public void Frame() => frame();
    public void Dispose() => dispose?.Invoke();
}

public static class Scenes
{
    public static GameOptions Options(params (string Key, int Value)[] stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt("PolicyAccept", 1);
        // Every kind's how-to card read: the rows measure rounds, not the card before the first one.
        for (var code = 0; code < Lumora.Game.Levels.Kinds.All.Count; code++) store.SetInt("HowToSeen" + code, 1);
        foreach (var (k, v) in stored) store.SetInt(k, v);
        return new GameOptions { Store = store, WallClock = new SettableClock(new DateTime(2025, 1, 1, 12, 0, 0)), Seed = 1 };
    }

    private static Screen Game(string name, GameApp app) =>
        new(name, app.World, () => app.Frame(HeadlessHost.FrameSeconds), app.Dispose);

    /// <summary>The menu after its entrance: nothing moves.</summary>
    public static Screen MenuSettled()
    {
        var app = GameApp.Create(Options());
        new HeadlessHost(app.World, app.Frame).Step(2);
        return Game("menu, settled", app);
    }

    /// <summary>The menu's entrance from its first frame: fades and turning layers.</summary>
    public static Screen MenuEntrance()
    {
        var app = GameApp.Create(Options());
        app.Frame(HeadlessHost.FrameSeconds);
        return Game("menu entrance", app);
    }

    /// <summary>The song library with its third row playing: the row's progress and time move.</summary>
    public static Screen SongLibraryPlaying()
    {
        var app = GameApp.Create(Options());
        var host = new HeadlessHost(app.World, app.Frame);
        host.Step(2);
        host.Tap("MainMenu/SongsButton");
        host.Step(0.5);
        host.Tap("SongLibrary/List/Song2");
        host.Step(1);
        return Game("song library, a song playing", app);
    }

    /// <summary>OPTIONS opened from the menu, settled: its percent labels and switches are refreshed every frame.</summary>
    public static Screen OptionsScreen() => FromMenu("MainMenu/OptionsButton", "options, settled");

    /// <summary>The daily song's screen opened from the menu, settled.</summary>
    public static Screen DailyScreen() => FromMenu("MainMenu/DailyButton", "daily song screen, settled");

    private static Screen FromMenu(string button, string name, params (string Key, int Value)[] stored)
    {
        var app = GameApp.Create(Options(stored));
        var host = new HeadlessHost(app.World, app.Frame);
        host.Step(2);
        host.Tap(button);
        host.Step(1.5);
        return Game(name, app);
    }

    /// <summary>The level map opened from the menu, settled.</summary>
    public static Screen LevelMap() => FromMenu("MainMenu/MapButton", "level map, settled", ("GameProgress", 30));

    /// <summary>A Quiz round waiting for an answer (level 4).</summary>
    public static Screen Quiz()
    {
        var app = AtLevel(3);
        if (app.World.Find("GameQuiz") is not { ActiveInHierarchy: true }) throw new InvalidOperationException("the Quiz round did not start");
        return Game("Quiz round, waiting", app);
    }

    /// <summary>An Eyes Nose Lips round waiting for an answer (level 8), its first name focused with the ring shown.</summary>
    public static Screen EyesNoseLips()
    {
        var app = AtLevel(7);
        if (app.World.Find("GameENL") is not { ActiveInHierarchy: true }) throw new InvalidOperationException("the Eyes Nose Lips round did not start");
        return Game("Eyes Nose Lips round, waiting", app);
    }

    /// <summary>A game started from the menu at the level of <paramref name="progress"/>, its intro over.</summary>
    private static GameApp AtLevel(int progress)
    {
        var app = GameApp.Create(Options(("GameProgress", progress)));
        var host = new HeadlessHost(app.World, app.Frame);
        host.Step(1);
        host.Tap("MainMenu/Start/Button");
        host.Step(3);
        return app;
    }

    /// <summary>Tricky level 35 (LV34) with its title held and dragged round in circles: every frame moves it.</summary>
    public static Screen Drag()
    {
        var app = AtLevel(34);
        var title = app.World.Find("LV34/Title") ?? throw new InvalidOperationException("LV34 did not start");
        var centre = title.Rect.WorldCenter;
        var pointer = app.World.Pointer;
        pointer.Down(centre);
        app.Frame(HeadlessHost.FrameSeconds);
        var step = 0;
        return new Screen("drag in LV34", app.World, () =>
        {
            step++;
            var a = step * 0.05f;
            pointer.Move(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120);
            app.Frame(HeadlessHost.FrameSeconds);
        }, app.Dispose);
    }

    private static GameWorld BareWorld() =>
        new(new WorldServices { Store = new MemorySettingsStore(), Resources = GameApp.DefaultResources() });

    /// <summary>
    /// Many small dynamic boxes tumbling down between two walls onto a floor, through a few trigger zones;
    /// boxes that come to rest are thrown back up, so the scene never settles.
    /// </summary>
    public static Screen Physics(int bodies)
    {
        var world = BareWorld();
        var host = new HeadlessHost(world);
        Box(world, "Floor", 360, 20, 720, 40, BodyType.Static, false, "#4A1F6E");
        Box(world, "WallL", 10, 640, 20, 1280, BodyType.Static, false, "#4A1F6E");
        Box(world, "WallR", 710, 640, 20, 1280, BodyType.Static, false, "#4A1F6E");
        for (var z = 0; z < 4; z++) Box(world, "Zone" + z, 90 + z * 180, 500, 160, 120, BodyType.Kinematic, true, "#CC64DB40");
        var boxes = new List<SceneObject>();
        var columns = 20;
        for (var i = 0; i < bodies; i++)
            boxes.Add(Box(world, "B" + i, 60 + i % columns * 30, 200 + i / columns * 30, 20, 20, BodyType.Dynamic, false, "#FF6FA8"));
        host.Frame();
        var frame = 0;
        return new Screen($"physics, {bodies} bodies", world, () =>
        {
            // Every second one box in ten is thrown up again.
            if (++frame % 100 == 0)
                for (var i = frame / 100 % 10; i < boxes.Count; i += 10)
                    boxes[i].GetComponent<Collider2D>()!.Body!.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(0, 6);
            host.Frame();
        });
    }

    public static SceneObject Box(GameWorld world, string name, float x, float y, float w, float h, BodyType type, bool trigger, string colour)
    {
        var o = new SceneObject(name);
        o.Rect.AnchorMin = o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.AnchoredPosition = new Vector2(x, y);
        o.Rect.SizeDelta = new Vector2(w, h);
        o.AddComponent(new Image { color = Rgba.Parse(colour), raycastTarget = false });
        o.AddComponent(new Collider2D { bodyType = type, isTrigger = trigger });
        world.Attach(o, world.Root);
        return o;
    }

    /// <summary>Eighty cards that move, turn, fade and change colour without a pause, each tween chained to the next.</summary>
    public static Screen Tweens()
    {
        var world = BareWorld();
        var host = new HeadlessHost(world);
        var random = new Random(3);
        for (var i = 0; i < 80; i++)
        {
            var o = new SceneObject("Card" + i);
            o.Rect.Place(random.Next(-300, 300), random.Next(-560, 560), 90, 60);
            var image = o.AddComponent(new Image { shape = ImageShape.Rounded, color = Rgba.Parse("#CC64DB") });
            world.Attach(o, world.Root);
            Loop(o, image, random.Next(1, 4) * 0.25);
        }
        host.Frame();
        return new Screen("tween-heavy screen", world, host.Frame);

        static void Loop(SceneObject o, Image image, double seconds)
        {
            var home = o.Rect.AnchoredPosition;
            Tween Out() => o.MoveTo(home + new Vector2(60, 40), seconds).Then(Back);
            Tween Back() => o.MoveTo(home, seconds).Then(Out);
            Out();
            Tween Spin() => o.RotateTo(o.Rect.Rotation + 90, seconds * 1.5).Then(Spin);
            Spin();
            Tween Dim() => image.ColorTo(Rgba.Parse("#FF6FA880"), seconds * 2).Then(Lit);
            Tween Lit() => image.ColorTo(Rgba.Parse("#CC64DB"), seconds * 2).Then(Dim);
            Dim();
        }
    }

    /// <summary>A component that waits in a looping sequence and keeps a delayed call pending: a steady screen.</summary>
    public static Screen Waiting()
    {
        var world = BareWorld();
        var host = new HeadlessHost(world);
        var o = new SceneObject("Waiter");
        world.Attach(o, world.Root);
        o.AddComponent(new Waiter());
        host.Frame();
        return new Screen("sequences and a delayed call pending", world, host.Frame);
    }

    private sealed class Waiter : Component
    {
        private int _ticks;

        public override void Start()
        {
            StartSequence(Every(0.25));
            StartSequence(EveryFrame());
            Invoke("Later", () => { }, 3600);
        }

        private IEnumerator<Wait> Every(double seconds)
        {
            while (true) { _ticks++; yield return Wait.Seconds(seconds); }
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true) { _ticks++; yield return Wait.NextFrame; }
        }
    }
}
