using Lumora.Game.Levels;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The how-to card of a kind: shown after the intro the first time a player meets the kind (and in practice when
/// asked for), it says how the game is played and which keys it takes, and waits for Enter, Esc or a tap.
/// </summary>
public sealed class HowToCard : Component
{
    public Text KindName = null!;
    public Text Body = null!;
    [Bind("Keys")] public Text KeysText = null!;

    private Action? _then;

    public bool IsShown => Owner.ActiveSelf;

    public void Show(Kind kind, Action then)
    {
        var card = kind.HowTo;
        KindName.text = kind.Name.ToUpperInvariant();
        Body.text = card.Text;
        KeysText.text = card.Legend;
        _then = then;
        Owner.SetActive(true);
    }

    public void ClickGotIt()
    {
        if (!IsShown) return;
        Owner.SetActive(false);
        var then = _then;
        _then = null;
        then?.Invoke();
    }
}
