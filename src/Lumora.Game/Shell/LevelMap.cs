using System.Numerics;
using Lumora.Game.Levels;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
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
    [Bind("_Control")] public MainControl Control = null!;
    /// <summary>Holds the stops; moved up and down to scroll.</summary>
    [Bind("_Path")] public SceneObject PathContent = null!;
    /// <summary>Scrolls the path: wheel, drag, Page Up / Page Down, Home / End, and the focus ring.</summary>
    [Bind("_View")] public ScrollView Scroller = null!;
    [Bind("_Message")] public Text MessageText = null!;
    [Bind("_PlayLabel")] public Text PlayLabelText = null!;
    public string StopTemplate = "Templates/MapStop";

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
    public float scroll => Scroller.scroll;
    private SceneObject[] _stops = [];

    public int StopCount => Ladder.Length;

    /// <summary>The stop of level <paramref name="progress"/> (0-based).</summary>
    public SceneObject Stop(int progress) => _stops[progress];

    // The stop's rect; its circle sits 200 to the left of it, so the path runs down the left third of the screen.
    public static Vector2 PlaceOf(int progress) => new(50 + Sway * MathF.Sin(progress * 0.9f), progress * Spacing);

    public static StopState StateOf(int progress, int gameProgress) =>
        progress < gameProgress ? StopState.Passed : progress == gameProgress ? StopState.Next : StopState.Locked;

    public override void Awake()
    {
        var templates = Control.Templates ?? throw new InvalidOperationException("the scene has no template store");
        _stops = new SceneObject[StopCount];
        for (var p = 0; p < StopCount; p++)
        {
            var stop = templates.Build(StopTemplate);
            stop.Name = "Stop" + (p + 1);
            stop.Rect.AnchoredPosition = PlaceOf(p);
            // What a stop shows of its level never changes; only its state does (see Refresh).
            var kind = Ladder.KindAt(p);
            stop.Find("Circle/Number")!.GetComponent<Text>()!.text = (p + 1).ToString();
            stop.Find("Kind")!.GetComponent<Text>()!.text = kind.Name;
            stop.Find("Badge")!.GetComponent<Image>()!.shape = kind.Badge.Shape;
            stop.Find("Dots")!.SetActive(p < StopCount - 1);
            var level = p;
            stop.GetComponent<Button>()!.Clicked += () => ClickStop(level);
            World.Attach(stop, PathContent);
            _stops[p] = stop;
        }
        Scroller.content = PathContent;
        Scroller.minScroll = EndReach;
        Scroller.maxScroll = (StopCount - 1) * Spacing - EndReach;
        Scroller.wheelStep = Spacing * 0.75f;
        Scroller.pageStep = PageLevels * Spacing;
        Scroller.focusReach = Spacing * 2;
        Scroller.homeIsTop = false;
    }

    public override void OnEnable()
    {
        MessageText.text = "";
        Refresh();
        CentreOn(Math.Min(Control.GameProgress, StopCount - 1));
        var next = Control.GameProgress < StopCount ? _stops[Control.GameProgress].GetComponent<Button>() : null;
        World.Focus.Set(next, showRing: false);
    }

    /// <summary>Numbers, kinds and states of every stop, from the progress the controller holds.</summary>
    public void Refresh()
    {
        var progress = Control.GameProgress;
        PlayLabelText.text = progress >= StopCount ? "ALL LEVELS DONE" : "PLAY LEVEL " + (progress + 1);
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
            stop.Find("Badge")!.GetComponent<Image>()!.color = Ladder.KindAt(p).Badge.Colour.WithAlpha(state == StopState.Locked ? 0.45f : 1f);
            var word = stop.Find("State")!.GetComponent<Text>()!;
            word.text = state switch { StopState.Passed => "passed · practice", StopState.Next => "next", _ => "locked" };
            word.color = state switch { StopState.Passed => PassedColour, StopState.Next => Accent, _ => Dim };
        }
        Scroller.Place(force: true);
    }

    public void CentreOn(int progress) => Scroller.ScrollTo(PlaceOf(progress).Y);

    public void ClickStop(int progress)
    {
        switch (StateOf(progress, Control.GameProgress))
        {
            case StopState.Locked:
                MessageText.text = $"Level {progress + 1} is locked: play level {Control.GameProgress + 1} first.";
                break;
            default:
                Control.PlayFromMap(progress);
                break;
        }
    }

    public void ClickPlayNext()
    {
        if (Control.GameProgress >= StopCount) { MessageText.text = "Every level is passed: tap one to play it again."; return; }
        Control.PlayFromMap(Control.GameProgress);
    }

    public void ClickBack() => Control.ShowTheMainMenu();
}
