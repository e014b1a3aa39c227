using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Services;

/// <summary>
/// Alert dialogs drawn in the window above everything: a dimmed backdrop, a card with title, message and one or
/// two buttons. Enter presses the first button and Esc the last, on the topmost alert.
/// </summary>
public sealed class AlertService : IAlertService
{
    private readonly GameWorld _world;
    private readonly SceneObject _layer;
    private readonly List<(AlertInfo Info, SceneObject View, Action<int>? Done)> _open = new();
    private int _serial;

    public static readonly Rgba Card = new(0.16f, 0.08f, 0.26f, 0.98f);
    public static readonly Rgba Accent = Rgba.Parse("#CC64DB");

    internal AlertService(GameWorld world, SceneObject layer) { _world = world; _layer = layer; }

    public IReadOnlyList<AlertInfo> Open => _open.Select(o => o.Info).ToList();

    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? onDone = null)
    {
        if (buttons.Count == 0) buttons = ["OK"];
        var info = new AlertInfo(title, message, buttons.ToArray());
        var view = Build(info, _open.Count);
        _open.Add((info, view, onDone));
        _world.Log.Info($"alert: {title} / {message}");
    }

    private SceneObject Build(AlertInfo info, int depth)
    {
        var root = new SceneObject($"Alert{_serial++}");
        root.Rect.Stretch();
        root.AddComponent(new Image { color = new Rgba(0.05f, 0.02f, 0.1f, 0.55f) });
        var card = new SceneObject("Card");
        card.Rect.Place(0, 40 - depth * 16, 600, 420);
        card.AddComponent(new Image { color = Card, shape = ImageShape.Rounded, cornerRadius = 36, outlineColor = Accent, outlineWidth = 3 });
        root.AddChild(card);
        var title = new SceneObject("Title");
        title.Rect.Place(0, 140, 540, 70);
        title.AddComponent(new Text { text = info.Title, fontSize = 44, bold = true, color = Rgba.White });
        card.AddChild(title);
        var msg = new SceneObject("Message");
        msg.Rect.Place(0, 20, 540, 160);
        msg.AddComponent(new Text { text = info.Message, fontSize = 32, color = new Rgba(1, 1, 1, 0.9f) });
        card.AddChild(msg);
        var count = info.Buttons.Count;
        var width = count == 1 ? 300f : 250f;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var x = count == 1 ? 0 : (i == 0 ? -140 : 140);
            var b = new SceneObject($"Button{i}");
            b.Rect.Place(x, -130, width, 96);
            b.AddComponent(new Image { color = i == 0 ? Accent : new Rgba(1, 1, 1, 0.16f), shape = ImageShape.Rounded, cornerRadius = 48 });
            var button = b.AddComponent(new Button { hotKey = count == 1 ? "" : "" });
            button.Clicked += () => Answer(root, index);
            var label = new SceneObject("Label");
            label.Rect.Stretch();
            label.AddComponent(new Text { text = info.Buttons[i], fontSize = 34, bold = true, color = Rgba.White });
            b.AddChild(label);
            card.AddChild(b);
        }
        _world.Attach(root, _layer);
        card.Rect.Scale = new Vector2(0.85f);
        card.ScaleTo(Vector2.One, 0.18).SetEase(Ease.OutBack);
        return root;
    }

    /// <summary>Closes the alert as if its button <paramref name="index"/> had been pressed.</summary>
    public void Answer(int alertIndex, int buttonIndex) => Answer(_open[alertIndex].View, buttonIndex);

    private void Answer(SceneObject view, int index)
    {
        var i = _open.FindIndex(o => o.View == view);
        if (i < 0) return;
        var (_, _, done) = _open[i];
        _open.RemoveAt(i);
        view.Destroy();
        done?.Invoke(index);
    }

    /// <summary>Keeps alerts above adverts that open after them.</summary>
    public void BringToFront() => _layer.SetAsLastSibling();

    /// <summary>Answers the topmost alert from Enter or Esc; returns whether an alert was open to take them.</summary>
    internal bool HandleKeys()
    {
        if (_open.Count == 0) return false;
        var top = _open[^1];
        if (_world.Keys.WasPressed(Input.Key.Enter)) Answer(top.View, 0);
        else if (_world.Keys.WasPressed(Input.Key.Escape)) Answer(top.View, top.Info.Buttons.Count - 1);
        return true;
    }
}
