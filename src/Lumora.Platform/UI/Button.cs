using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>A tappable element. Press shows at once (slight shrink); the click fires on release over it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public DesignerEvent onClick = new();
    /// <summary>Keys that click this button when nothing covers it (e.g. "1", "Enter", or "Enter Escape").</summary>
    public string hotKey = "";
    /// <summary>Sound played on every accepted click; empty for none.</summary>
    public string clickSound = "";

    public event Action? Clicked;
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and not switched off by an enclosing group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable) return false;
            for (var o = IsAttached ? Owner : null; o is not null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { interactable: false }) return false;
            return true;
        }
    }

    /// <summary>Switches taps on or off (for designer events: a piece judged wrong takes no more taps).</summary>
    public void SetInteractable(bool on) => interactable = on;

    /// <summary>Whether <paramref name="key"/> is one of the button's hot keys.</summary>
    public bool HasHotKey(Key key)
    {
        if (hotKey.Length == 0) return false;
        foreach (var name in hotKey.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (Keyboard.TryParse(name, out var k) && k == key) return true;
        return false;
    }

    public void OnPointerDown(PointerEvent e) { if (IsInteractable) IsPressed = true; }
    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Performs the click as the pointer would.</summary>
    public void Click()
    {
        if (!IsInteractable || !IsActive) return;
        if (clickSound.Length > 0) World.Audio.PlayOneShot(World.Resources.LoadClip(clickSound));
        World.LastClick = (this, World.Clock.FrameCount);
        World.Guard(this, "click", () =>
        {
            Clicked?.Invoke();
            onClick.Invoke();
        });
    }

    public override void OnDisable() => IsPressed = false;
}
