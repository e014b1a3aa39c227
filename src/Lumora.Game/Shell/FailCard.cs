using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The card of a lost round: a title and a reason with its numbers from the game that lost, and what the loss
/// cost (the lives left, or nothing in practice).
/// </summary>
public sealed class FailCard : Component
{
    public Text _Title = null!;
    public Text _Body = null!;
    public Text _Reason = null!;

    public const string DefaultTitle = "SO CLOSE!";

    public static string BodyFor(int? livesLeft) => livesLeft switch
    {
        null => "Practice: no life lost. Try again?",
        1 => "You lost a life: 1 life left. Try again?",
        { } n => $"You lost a life: {n} lives left. Try again?",
    };

    /// <summary>Sets the card as it opens; <paramref name="livesLeft"/> is null in practice.</summary>
    public void Show(int? livesLeft)
    {
        _Title.text = DefaultTitle;
        _Body.text = BodyFor(livesLeft);
        _Reason.text = "";
    }

    public void Explain(string title, string reason)
    {
        _Title.text = title;
        _Reason.text = reason;
    }
}
