using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>Where a level stands for the player.</summary>
public enum StopState { Passed, Next, Locked }

/// <summary>
/// The ladder as a path of 80 stops climbing up the screen: passed levels replay as practice, the next one plays
/// as from PLAY, locked ones say which level comes next. Scrolls by wheel, drag, arrows (through the focus),
/// Page Up/Down, Home and End; opens centred on the next level.
/// </summary>
public sealed class LevelMap : Component
{
    public MainControl _Control = null!;
    /// <summary>Holds the stops; moved up and down to scroll.</summary>
    public SceneObject _Path = null!;
    /// <summary>Scrolls the path: wheel, drag, Page Up / Page Down, Home / End, and the focus ring.</summary>
    public ScrollView _View = null!;
    public Text _Message = null!;
    public Text _PlayLabel = null!;
    public string _StopTemplate = "Templates/MapStop";

    public const float Spacing = 180;
    public const float Sway = 40;
    public const float PageLevels = 5;
    /// <summary>How far from the view's centre the first and the last stop may come: clear of the header and footer.</summary>
    public const float EndReach = 320;

    public static readonly Rgba PassedColour = Rgba.Parse("#3DDC97");
    public static readonly Rgba NextColour = Rgba.Parse("#FFFFFF");
    public static readonly Rgba LockedColour = Rgba.Parse("#FFFFFF2E");
    private static readonly Rgba Ink = Rgba.Parse("#2A1446");
    private static readonly Rgba Dim = Rgba.Parse("#FFFFFFA0");
    private static readonly Rgba Accent = Rgba.Parse("#FF6FA8");

    /// <summary>Content height at the view's centre; level i sits at i * Spacing.</summary>
    public float scroll => _View.scroll;
    private SceneObject[] _stops = [];

    public int StopCount => MyCommon._LevelGames.Length;

    /// <summary>The stop of level <paramref name="progress"/> (0-based).</summary>
    public SceneObject Stop(int progress) => _stops[progress];

    // The stop's rect; its circle sits 200 to the left of it, so the path runs down the left third of the screen.
    public static Vector2 PlaceOf(int progress) => new(50 + Sway * MathF.Sin(progress * 0.9f), progress * Spacing);

    public static StopState StateOf(int progress, int gameProgress) =>
        progress < gameProgress ? StopState.Passed : progress == gameProgress ? StopState.Next : StopState.Locked;

    public override void Awake()
    {
        var templates = _Control.Templates ?? throw new InvalidOperationException("the scene has no template store");
        _stops = new SceneObject[StopCount];
        for (var p = 0; p < StopCount; p++)
        {
            var stop = templates.Build(_StopTemplate);
            stop.Name = "Stop" + (p + 1);
            stop.Rect.AnchoredPosition = PlaceOf(p);
            // What a stop shows of its level never changes; only its state does (see Refresh).
            var code = MyCommon.GameCodeAt(p);
            stop.Find("Circle/Number")!.GetComponent<Text>()!.text = (p + 1).ToString();
            stop.Find("Kind")!.GetComponent<Text>()!.text = MyCommon._MiniGamesList[code];
            stop.Find("Badge")!.GetComponent<Image>()!.shape = KindIcons.ShapeOf(code);
            stop.Find("Dots")!.SetActive(p < StopCount - 1);
            var level = p;
            stop.GetComponent<Button>()!.Clicked += () => ClickStop(level);
            World.Attach(stop, _Path);
            _stops[p] = stop;
        }
        _View.content = _Path;
        _View.minScroll = EndReach;
        _View.maxScroll = (StopCount - 1) * Spacing - EndReach;
        _View.wheelStep = Spacing * 0.75f;
        _View.pageStep = PageLevels * Spacing;
        _View.focusReach = Spacing * 2;
        _View.homeIsTop = false;
    }

    public override void OnEnable()
    {
        _Message.text = "";
        Refresh();
        CentreOn(Math.Min(_Control.gameProgress, StopCount - 1));
        var next = _Control.gameProgress < StopCount ? _stops[_Control.gameProgress].GetComponent<Button>() : null;
        World.Focus.Set(next, showRing: false);
    }

    /// <summary>Numbers, kinds and states of every stop, from the progress the controller holds.</summary>
    public void Refresh()
    {
        var progress = _Control.gameProgress;
        _PlayLabel.text = progress >= StopCount ? "ALL LEVELS DONE" : "PLAY LEVEL " + (progress + 1);
        for (var p = 0; p < StopCount; p++)
        {
            var stop = _stops[p];
            var state = StateOf(p, progress);
            stop.Find("Circle/Number")!.GetComponent<Text>()!.color = state == StopState.Locked ? Dim : Ink;
            stop.Find("Circle")!.GetComponent<Image>()!.color = state switch
            {
                StopState.Passed => PassedColour,
                StopState.Next => NextColour,
                _ => LockedColour,
            };
            stop.Find("Ring")!.SetActive(state == StopState.Next);
            stop.Find("Badge")!.GetComponent<Image>()!.color = KindIcons.ColourOf(MyCommon.GameCodeAt(p)).WithAlpha(state == StopState.Locked ? 0.45f : 1f);
            var word = stop.Find("State")!.GetComponent<Text>()!;
            word.text = state switch { StopState.Passed => "passed · practice", StopState.Next => "next", _ => "locked" };
            word.color = state switch { StopState.Passed => PassedColour, StopState.Next => Accent, _ => Dim };
        }
        _View.Place(force: true);
    }

    public void CentreOn(int progress) => _View.ScrollTo(PlaceOf(progress).Y);

    public void ClickStop(int progress)
    {
        switch (StateOf(progress, _Control.gameProgress))
        {
            case StopState.Locked:
                _Message.text = $"Level {progress + 1} is locked: play level {_Control.gameProgress + 1} first.";
                break;
            default:
                _Control.PlayFromMap(progress);
                break;
        }
    }

    public void ClickPlayNext()
    {
        if (_Control.gameProgress >= StopCount) { _Message.text = "Every level is passed: tap one to play it again."; return; }
        _Control.PlayFromMap(_Control.gameProgress);
    }

    public void ClickBack() => _Control.ShowTheMainMenu();
}

/// <summary>A shape and a colour for each kind, so a stop shows its kind at a glance besides its name.</summary>
public static class KindIcons
{
    private static readonly (ImageShape Shape, string Hex)[] Icons =
    [
        (ImageShape.Star, "#FFC94D"),     // Tricky
        (ImageShape.Diamond, "#FF6FA8"),  // Imagination
        (ImageShape.Circle, "#E8453C"),   // Bombs
        (ImageShape.Rounded, "#CC64DB"),  // Quiz
        (ImageShape.Triangle, "#3F8EF0"), // Melody
        (ImageShape.Circle, "#F59A2F"),   // Magician
        (ImageShape.Diamond, "#4CC46E"),  // Eyes Nose Lips
        (ImageShape.Rect, "#5B4FD6"),     // Differences
        (ImageShape.Heart, "#FF5C5C"),    // Popping Heart
        (ImageShape.Heart, "#A45BE0"),    // Face mash-up
        (ImageShape.Triangle, "#F7D046"), // Reverse Song
        (ImageShape.Rect, "#F59A2F"),     // Memories
        (ImageShape.Star, "#3DDC97"),     // IQ Test
        (ImageShape.Rounded, "#3F8EF0"),  // MV Snap
    ];

    public static ImageShape ShapeOf(int code) => code >= 0 && code < Icons.Length ? Icons[code].Shape : ImageShape.Circle;
    private static readonly Rgba[] Colours = Icons.Select(i => Rgba.Parse(i.Hex)).ToArray();

    public static Rgba ColourOf(int code) => code >= 0 && code < Colours.Length ? Colours[code] : Rgba.White;
}
