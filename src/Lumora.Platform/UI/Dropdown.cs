using System.Numerics;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// A drop-down picker: a field showing the chosen option; a tap (or Enter on the field's button) opens the list
/// of options over everything else. In the open list a tap picks an option, Up and Down move the highlight, Enter
/// picks the highlighted one, and Esc or a tap outside closes the list without a change.
/// The field needs a <see cref="Button"/> on the same object; it opens the list.
/// </summary>
public sealed class Dropdown : Component
{
    public string[] options = [];
    /// <summary>The label that shows the chosen option, if any.</summary>
    public Text? captionText;
    public DesignerEvent onValueChanged = new();
    public float itemHeight = 56;
    public float fontSize = 28;
    public Rgba listColor = new(0.16f, 0.08f, 0.26f, 0.98f);
    public Rgba itemColor = new(1, 1, 1, 0.06f);
    public Rgba chosenColor = Rgba.Parse("#CC64DB");
    public Rgba highlightColor = Rgba.Parse("#FF6FA8");
    public Rgba textColor = Rgba.White;

    public event Action<int>? ValueChanged;

    private int _value;
    private bool _interactable = true;
    private SceneObject? _popup;
    private readonly List<Image> _rows = new();
    private long _openedFrame = -1;

    /// <summary>Index of the chosen option; setting it from code also tells the listeners.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (IsAttached && GetComponent<Button>() is { } b) b.interactable = value;
            if (!value) Hide();
        }
    }

    public bool IsOpen => _popup is { IsDestroyed: false };
    public int Highlighted { get; private set; }
    /// <summary>The open list (under the world's overlay), or null when closed.</summary>
    public SceneObject? Popup => IsOpen ? _popup : null;

    public override void Awake()
    {
        if (GetComponent<Button>() is { } b)
        {
            b.interactable = _interactable;
            b.Clicked += Show;
        }
        RefreshShownValue();
    }

    /// <summary>Chooses an option without telling the listeners (a game resetting its pickers).</summary>
    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = options.Length == 0 ? 0 : Math.Clamp(v, 0, options.Length - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (!changed || !notify) return;
        ValueChanged?.Invoke(_value);
        onValueChanged.Invoke();
    }

    public void RefreshShownValue()
    {
        if (captionText is not null) captionText.text = _value < options.Length ? options[_value] : "";
    }

    /// <summary>Opens the list, the chosen option highlighted.</summary>
    public void Show()
    {
        if (IsOpen || !_interactable || !IsActive || options.Length == 0) return;
        Highlighted = _value;
        _openedFrame = World.Clock.FrameCount;
        _popup = BuildPopup();
        World.KeyTaker = this;
        World.Overlay.AddChild(_popup);
        // Under adverts and alerts, over the whole game.
        _popup.SetSiblingIndex(0);
        PaintRows();
    }

    public void Hide()
    {
        if (_popup is { IsDestroyed: false } p) p.Destroy();
        _popup = null;
        _rows.Clear();
        if (IsAttached && World.KeyTaker == this) World.KeyTaker = null;
    }

    /// <summary>Picks option <paramref name="index"/> as a tap on its row would, and closes the list.</summary>
    public void Pick(int index)
    {
        Hide();
        Set(index, true);
    }

    public override void Update()
    {
        // The key that opened the list (Enter on the field) does not also pick from it.
        if (!IsOpen || World.Clock.FrameCount == _openedFrame) return;
        var keys = World.Keys;
        if (keys.WasPressed(Key.Escape)) { Hide(); return; }
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space)) { Pick(Highlighted); return; }
        var move = (keys.WasPressed(Key.Down) ? 1 : 0) - (keys.WasPressed(Key.Up) ? 1 : 0);
        if (move == 0) return;
        Highlighted = (Highlighted + move + options.Length) % options.Length;
        PaintRows();
    }

    public override void OnDisable() => Hide();
    public override void OnDestroy() => Hide();

    private void PaintRows()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].color = i == _value ? chosenColor : itemColor;
            _rows[i].outlineColor = i == Highlighted ? highlightColor : Rgba.Clear;
            _rows[i].outlineWidth = i == Highlighted ? 4 : 0;
        }
    }

    private SceneObject BuildPopup()
    {
        var root = new SceneObject("Dropdown List");
        root.Rect.Stretch();
        // A tap anywhere outside the list closes it; it also keeps the game below from being tapped meanwhile.
        root.AddComponent(new Image { color = new Rgba(0, 0, 0, 0.25f) });
        root.AddComponent(new Button()).Clicked += Hide;

        const float pad = 8;
        var field = Owner.Rect.WorldCorners();
        var fieldMin = Vector2.Min(Vector2.Min(field[0], field[1]), Vector2.Min(field[2], field[3]));
        var fieldMax = Vector2.Max(Vector2.Max(field[0], field[1]), Vector2.Max(field[2], field[3]));
        var width = Math.Max(fieldMax.X - fieldMin.X, 200);
        var height = options.Length * itemHeight + 2 * pad;
        // Below the field when the list fits there, else above it.
        var below = fieldMin.Y - 6 - height >= 0;
        var centreX = Math.Clamp((fieldMin.X + fieldMax.X) / 2, width / 2, RectTransform.CanvasWidth - width / 2);
        var topY = below ? fieldMin.Y - 6 : Math.Min(fieldMax.Y + 6 + height, RectTransform.CanvasHeight);

        var list = new SceneObject("List");
        list.Rect.AnchorMin = list.Rect.AnchorMax = Vector2.Zero;
        list.Rect.Pivot = new Vector2(0.5f, 1);
        list.Rect.AnchoredPosition = new Vector2(centreX, topY);
        list.Rect.SizeDelta = new Vector2(width, height);
        list.AddComponent(new Image { color = listColor, shape = ImageShape.Rounded, cornerRadius = 18, outlineColor = chosenColor, outlineWidth = 3 });
        root.AddChild(list);

        for (var i = 0; i < options.Length; i++)
        {
            var index = i;
            var row = new SceneObject("Item" + i);
            row.Rect.AnchorMin = row.Rect.AnchorMax = new Vector2(0.5f, 1);
            row.Rect.Pivot = new Vector2(0.5f, 1);
            row.Rect.AnchoredPosition = new Vector2(0, -pad - i * itemHeight);
            row.Rect.SizeDelta = new Vector2(width - 2 * pad, itemHeight - 4);
            var back = row.AddComponent(new Image { shape = ImageShape.Rounded, cornerRadius = 12 });
            row.AddComponent(new Button()).Clicked += () => Pick(index);
            var label = new SceneObject("Label");
            label.Rect.Stretch();
            label.AddComponent(new Text { text = options[i], fontSize = fontSize, color = textColor, bold = i == _value, wrap = false });
            row.AddChild(label);
            list.AddChild(row);
            _rows.Add(back);
        }
        return root;
    }
}
