using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Services;

/// <summary>
/// Alert dialogs drawn in the window above everything, in the world's <see cref="UiTheme"/>: a backdrop that dims
/// all below, a card with title, message and one or two buttons. Each alert is a modal layer, so only the
/// top-most one takes input. Enter presses the alert's default button (the first, unless the caller names a safe
/// one) and carries the focus ring from the start; Esc presses the last.
/// </summary>
public sealed class AlertService : IAlertService
{
    private readonly GameWorld _world;
    private readonly SceneObject _layer;
    private readonly List<(AlertInfo Info, SceneObject View, Action<int>? Done, Button[] Buttons)> _open = new();
    private int _serial;

    internal AlertService(GameWorld world, SceneObject layer) { _world = world; _layer = layer; }

    public IReadOnlyList<AlertInfo> Open => _open.Select(o => o.Info).ToList();

    public void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? onDone = null, int defaultButton = 0)
    {
        if (buttons.Count == 0) buttons = ["OK"];
        var info = new AlertInfo(title, message, buttons.ToArray(), Math.Clamp(defaultButton, 0, buttons.Count - 1));
        var (view, made) = Build(info);
        _open.Add((info, view, onDone, made));
        _world.Focus.Set(made[info.DefaultButton]);
        _world.Log.Info($"alert: {title} / {message}");
    }

    private (SceneObject, Button[]) Build(AlertInfo info)
    {
        var theme = _world.Theme;
        var root = new SceneObject($"Alert{_serial++}");
        root.Rect.Stretch();
        root.AddComponent(new Image { color = theme.Backdrop });
        root.AddComponent(new Modal());
        var card = new SceneObject("Card");
        card.Rect.Place(0, 40, 600, 420);
        card.AddComponent(new Image { color = theme.Card, shape = ImageShape.Rounded, cornerRadius = theme.CardRadius, outlineColor = theme.CardOutline, outlineWidth = theme.CardOutline.A > 0 ? 3 : 0 });
        root.AddChild(card);
        var title = new SceneObject("Title");
        title.Rect.Place(0, 140, 540, 70);
        title.AddComponent(new Text { text = info.Title, fontSize = 44, bold = true, color = theme.Title });
        card.AddChild(title);
        var msg = new SceneObject("Message");
        msg.Rect.Place(0, 20, 540, 160);
        msg.AddComponent(new Text { text = info.Message, fontSize = 32, color = theme.Body });
        card.AddChild(msg);
        var count = info.Buttons.Count;
        var width = count == 1 ? 300f : 250f;
        var made = new Button[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var x = count == 1 ? 0 : (i == 0 ? -140 : 140);
            var b = new SceneObject($"Button{i}");
            b.Rect.Place(x, -130, width, 96);
            b.AddComponent(new Image { color = i == 0 ? theme.Primary : theme.Secondary, shape = ImageShape.Rounded, cornerRadius = 48 });
            var button = b.AddComponent(new Button());
            button.Clicked += () => Answer(root, index);
            made[i] = button;
            var label = new SceneObject("Label");
            label.Rect.Stretch();
            label.AddComponent(new Text { text = info.Buttons[i], fontSize = 34, bold = true, color = i == 0 ? theme.PrimaryLabel : theme.SecondaryLabel });
            b.AddChild(label);
            card.AddChild(b);
        }
        _world.Attach(root, _layer);
        card.Rect.Scale = new Vector2(0.85f);
        card.ScaleTo(Vector2.One, 0.18).SetEase(Ease.OutBack);
        return (root, made);
    }

    /// <summary>Closes the alert as if its button <paramref name="index"/> had been pressed.</summary>
    public void Answer(int alertIndex, int buttonIndex) => Answer(_open[alertIndex].View, buttonIndex);

    private void Answer(SceneObject view, int index)
    {
        var i = _open.FindIndex(o => o.View == view);
        if (i < 0) return;
        var (_, _, done, _) = _open[i];
        _open.RemoveAt(i);
        view.Destroy();
        if (_open.Count > 0) _world.Focus.Set(_open[^1].Buttons[_open[^1].Info.DefaultButton]);
        if (done is not null) _world.Guard(view, $"alert answer {index}", () => done(index));
    }

    /// <summary>Keeps alerts above adverts that open after them.</summary>
    public void BringToFront() => _layer.SetAsLastSibling();

    /// <summary>
    /// Answers the topmost alert from Enter (its default button) or Esc (its last); returns whether an alert was
    /// open to take them. Enter on a button the player moved the focus to was already taken by the focus.
    /// </summary>
    internal bool HandleKeys()
    {
        if (_open.Count == 0) return false;
        var top = _open[^1];
        if (!_world.Layers.IsInTop(top.View)) return true;
        var keys = _world.Keys;
        if (keys.WasPressed(Input.Key.Enter)) { keys.Consume(Input.Key.Enter); Answer(top.View, top.Info.DefaultButton); }
        else if (keys.WasPressed(Input.Key.Escape)) { keys.Consume(Input.Key.Escape); Answer(top.View, top.Info.Buttons.Count - 1); }
        return true;
    }
}
