using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// A one-line text input. A tap focuses it; while focused and in the layer that takes input, the input dispatch
/// hands it the typed text, Backspace and Enter (<see cref="Edit"/>); Enter ends the edit.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    public string text = "";
    public string placeholder = "";
    public int characterLimit;
    public InputContent contentType = InputContent.Standard;
    public DesignerEvent onEndEdit = new();
    /// <summary>The label that shows the text (child), if any.</summary>
    public Text? textComponent;

    /// <summary>How much of its label's alpha the placeholder is drawn with: fainter than typed text, still readable.</summary>
    public const float PlaceholderAlpha = 0.65f;

    public bool IsFocused => World.Focused == this;

    public void OnPointerClick(PointerEvent e) => World.Focused = this;

    /// <summary>What the frame typed into the focused field: the text, then Backspace, then Enter, which ends the edit.</summary>
    internal void Edit(string typed, Keyboard keys)
    {
        foreach (var ch in typed) Append(ch);
        if (keys.Take(Key.Backspace) && text.Length > 0) text = text[..^1];
        if (keys.Take(Key.Enter)) { World.Focused = null; onEndEdit.Invoke(); }
        Refresh();
    }

    // Text set in code while the field has the focus shows at once.
    public override void Update()
    {
        if (IsFocused) Refresh();
    }

    /// <summary>Adds a character as typing would, honouring the content type and limit.</summary>
    public void Append(char ch)
    {
        if (char.IsControl(ch)) return;
        if (contentType == InputContent.IntegerNumber && !(char.IsDigit(ch) || (ch == '-' && text.Length == 0))) return;
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        text += ch;
    }

    public void Refresh()
    {
        if (textComponent is null) return;
        textComponent.text = text.Length > 0 ? text : placeholder;
        textComponent.color = textComponent.color.WithAlpha(text.Length > 0 ? 1f : PlaceholderAlpha);
    }

    public override void Start() => Refresh();
    public override void OnDisable() { if (World.Focused == this) World.Focused = null; }
}
