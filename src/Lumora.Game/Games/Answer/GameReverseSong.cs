using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// A random song plays backwards from its 9 s mark while four names are offered; the right pick plays it
/// forwards from the start for two seconds and passes the level.
/// </summary>
[Bind("GameReverse")]
public sealed class GameReverseSong : SongAnswerGame
{
    [Bind("_ICReversing")] public SceneObject ReversingIcon = null!;
    [Bind("_ICNormal")] public SceneObject ForwardIcon = null!;

    /// <summary>The song plays backwards from here, so the player hears its opening in reverse.</summary>
    public const float ReverseFromSeconds = 9;
    public const double WrongSeconds = 0.5;
    public const double RewardSeconds = 2;

    public override void BeginRound(int gProgress)
    {
        DrawTheSong();
        SongsMet.Record(World, SongId, Host.IsPractice);
        ForwardIcon.SetActive(false);
        ReversingIcon.SetActive(true);
        SetTitleOptions();
        Voice.Play(ReverseFromSeconds, -1);
        CanTap = true;
    }

    // A right title plays the song forwards as its reward before the round passes.
    public override IEnumerator<Wait> RunResult(int pk)
    {
        var right = IsRight(pk);
        Round.ShowResult(pk, right);
        if (!right)
        {
            yield return Wait.Seconds(WrongSeconds);
            Round.RemoveOption(pk);
            Host.AWrongAction(false);
            CanTap = true;
            yield break;
        }
        Round.HideAllBut(pk);
        ForwardIcon.SetActive(true);
        ReversingIcon.SetActive(false);
        Voice.Play(0, 1);
        yield return Wait.Seconds(RewardSeconds);
        Voice.Stop();
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }
}
