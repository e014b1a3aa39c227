using System.Numerics;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// A drop-down picker: a field showing the chosen option; a tap (or the keyboard on the field's button) opens the
/// list of options over everything else, as a modal layer with the keyboard focus on the chosen option. In the open
/// list a tap picks an option, the arrow keys move the focus and Enter or Space pick, and Esc or a tap outside
/// closes the list without a change; the focus then goes back to the field.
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
    public Rgba textColor = Rgba.White;
    /// <summary>The chosen row's label: white is 3.3:1 on the highlight, dark ink 5.5:1.</summary>
    public Rgba chosenTextColor = Rgba.Parse("#1D1033");

    public event Action<int>? ValueChanged;

    private int _value;
    private bool _interactable = true;
    private SceneObject? _popup;
    private readonly List<Image> _rows = new();
    private readonly List<Text> _labels = new();
    private readonly List<Button> _rowButtons = new();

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
        _popup = BuildPopup();
        World.Overlay.AddChild(_popup);
        // Under adverts and alerts, over the whole game.
        _popup.SetSiblingIndex(0);
        World.Focus.Set(_rowButtons[_value]);
        PaintRows();
    }

    public void Hide() => Close(keepRing: true);

    // The focus goes back to the field; after a pick without its ring, so that Enter is free for the screen's own
    // key (a submit button) while Tab and the arrows still go on from the field.
    private void Close(bool keepRing)
    {
        if (_popup is { IsDestroyed: false } p)
        {
            var focusInList = World.Focus.Current is { } f && _rowButtons.Contains(f);
            var ring = keepRing && World.Focus.RingVisible;
            p.Destroy();
            if (focusInList && GetComponent<Button>() is { } field) World.Focus.Set(field, ring);
        }
        _popup = null;
        _rows.Clear();
        _labels.Clear();
        _rowButtons.Clear();
    }

    /// <summary>Picks option <paramref name="index"/> as a tap on its row would, and closes the list.</summary>
    public void Pick(int index)
    {
        Close(keepRing: false);
        Set(index, true);
    }

    // The arrows, Enter and Space are the keyboard focus's; the list follows where it is and closes on Esc.
    public override void Update()
    {
        if (!IsOpen) return;
        if (World.Keys.WasPressed(Key.Escape)) { Hide(); return; }
        var at = World.Focus.Current is { } f ? _rowButtons.IndexOf(f) : -1;
        if (at >= 0) Highlighted = at;
    }

    public override void OnDisable() => Hide();
    public override void OnDestroy() => Hide();

    private void PaintRows()
    {
        // The keyboard focus draws its own ring around the highlighted row.
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].color = i == _value ? chosenColor : itemColor;
            if (i < _labels.Count) _labels[i].color = i == _value ? chosenTextColor : textColor;
        }
    }

    private SceneObject BuildPopup()
    {
        var root = new SceneObject("Dropdown List");
        root.Rect.Stretch();
        // A tap anywhere outside the list closes it; as a modal layer it keeps the game below from taps and keys.
        root.AddComponent(new Image { color = new Rgba(0, 0, 0, 0.25f) });
        root.AddComponent(new Modal());
        root.AddComponent(new TapOutside()).Tapped += Hide;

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
            var button = row.AddComponent(new Button());
            button.Clicked += () => Pick(index);
            _rowButtons.Add(button);
            var label = new SceneObject("Label");
            label.Rect.Stretch();
            _labels.Add(label.AddComponent(new Text { text = options[i], fontSize = fontSize, color = i == _value ? chosenTextColor : textColor, bold = i == _value, wrap = false }));
            row.AddChild(label);
            list.AddChild(row);
            _rows.Add(back);
        }
        return root;
    }
}

/// <summary>Reports a tap on an element that is no button (so the keyboard focus never stops on it).</summary>
public sealed class TapOutside : Component, IPointerClickHandler
{
    public event Action? Tapped;
    public void OnPointerClick(PointerEvent e) => Tapped?.Invoke();
}
