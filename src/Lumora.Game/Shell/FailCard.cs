using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// The card of a lost round: a title and a reason with its numbers from the game that lost, and what the loss
/// cost (the lives left, or nothing in practice).
/// </summary>
public sealed class FailCard : Component
{
    public Text Title = null!;
    public Text Body = null!;
    public Text Reason = null!;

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
        Title.text = DefaultTitle;
        Body.text = BodyFor(livesLeft);
        Reason.text = "";
    }

    public void Explain(string title, string reason)
    {
        Title.text = title;
        Reason.text = reason;
    }
}
