using Lumora.Platform.Templates;

namespace Lumora.Game.Games;

/// <summary>The sound effects a round may ask the host for.</summary>
public enum RoundSound { Pass = 0, Wrong = 1 }

/// <summary>
/// What a mini-game may ask of the shell that runs its rounds: how the round ends, what it costs, and the few shared
/// screens it uses. A game knows nothing else of the shell.
/// </summary>
public interface IRoundHost
{
    /// <summary>The level being played (its progress on the ladder), also in practice.</summary>
    int PlayingProgress { get; }

    /// <summary>A passed level replayed from the map: nothing is stored, nothing costs.</summary>
    bool IsPractice { get; }

    /// <summary>The round is passed: once, after which the game hides its object.</summary>
    void CompleteTheRound();

    /// <summary>A wrong action costs a life (not in practice); with the fail screen the round is over.</summary>
    void AWrongAction(bool andShowFailDialog);

    /// <summary>The round is lost now though the game shows it later: the life is charged at once.</summary>
    void LoseTheRound();

    /// <summary>The fail screen of a round lost with <see cref="LoseTheRound"/>.</summary>
    void ShowTheFailCard();

    /// <summary>Pays from the wallet (free in practice); false, with the wallet's own alert, when there are too few coins.</summary>
    bool SpendCoins(int amount);

    void PlaySound(RoundSound sound);

    /// <summary>The loading cover with its caption, over the level while its content arrives.</summary>
    void ShowLoading(string caption);

    void HideLoading();

    /// <summary>The fail screen's title and the line under it: why the round was lost, with its numbers.</summary>
    void ExplainTheLoss(string title, string reason);

    /// <summary>WHO'S WHO: the band over the question; the round waits as it is and nothing is charged.</summary>
    void ShowWhosWho();

    /// <summary>Leaves the level for the main menu, as the level's own menu button does.</summary>
    void LeaveForMenu();

    /// <summary>The game's templates, for parts a round builds as it goes; null before the scene is set up.</summary>
    TemplateStore? Templates { get; }
}
