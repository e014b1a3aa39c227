using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>One tile of the letter game: a slot of the song name or a tile of the letter board.</summary>
[Bind("IMGItem")]
public sealed class LetterTile : Component
{
    public const double ColourSeconds = 0.4;

    public GameImagination ParentGame = null!;
    [Bind("myText")] public Text LetterText = null!;
    [Bind("myBack")] public Image Back = null!;
    [Bind("imInSongName")] public bool InSongName;
    /// <summary>Background with a letter, background when empty.</summary>
    [Bind("iColor")] public Rgba[] BackColours = [Rgba.White, new(1, 1, 1, 0.12f)];

    public string Letter => LetterText.text;
    public bool IsEmpty => LetterText.text.Length == 0;
    public Button? MyButton => GetComponent<Button>();

    public void ChangeMyText(string theTxt)
    {
        LetterText.text = theTxt;
        Back.ColorTo(BackColours[theTxt.Length > 0 ? 0 : 1], ColourSeconds);
    }

    public void SetTappable(bool on)
    {
        if (MyButton is { } b) b.interactable = on;
    }

    public void ClickOnMe() => ParentGame.ItemTextClicked(InSongName, LetterText.text, this);
}
