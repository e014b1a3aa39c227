using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>One tile of the letter game: a slot of the song name or a tile of the letter board.</summary>
public sealed class IMGItem : Component
{
    public const double ColourSeconds = 0.4;

    public GameImagination imgControl = null!;
    public Text myText = null!;
    public Image myBack = null!;
    public bool imInSongName;
    /// <summary>Background with a letter, background when empty.</summary>
    public Rgba[] iColor = [Rgba.White, new(1, 1, 1, 0.12f)];

    public string Letter => myText.text;
    public bool IsEmpty => myText.text.Length == 0;
    public Button? MyButton => GetComponent<Button>();

    public void ChangeMyText(string theTxt)
    {
        myText.text = theTxt;
        myBack.ColorTo(iColor[theTxt.Length > 0 ? 0 : 1], ColourSeconds);
    }

    public void SetTappable(bool on)
    {
        if (MyButton is { } b) b.interactable = on;
    }

    public void ClickOnMe() => imgControl.ItemTextClicked(imInSongName, myText.text, this);
}
