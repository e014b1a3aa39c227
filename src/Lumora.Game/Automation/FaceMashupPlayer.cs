using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Platform.UI;

namespace Lumora.Game.Automation;

/// <summary>
/// Face mash-up: names the two members of the stage note with the pickers, by taps, second member first (the
/// order does not matter). A mistake keeps the first member right and puts someone else beside them.
/// </summary>
public sealed class FaceMashupPlayer : IKindPlayer
{
    public Kind Kind => Kinds.FaceMashup;

    public void Play(LevelContext level, int mistakes)
    {
        var game = level.Level.GetComponent<GameFaceMashup>() ?? throw new AutoplayException("the level has no GameFace");
        var note = game.StageNotes[level.Stage].Split('-');
        var first = Option(game, note[0]);
        var second = Option(game, note[1]);
        var other = Enumerable.Range(1, game.Members.Length).First(o => o != first && o != second);
        for (var i = 0; i < mistakes; i++) PickAndSubmit(level, game, first, other);
        PickAndSubmit(level, game, second, first);
    }

    private static int Option(GameFaceMashup game, string memberPhotoId)
    {
        var key = memberPhotoId.Split('_')[0];
        var index = Array.IndexOf(game.Members, key);
        return index >= 0 ? index + 1 : throw new AutoplayException($"no picker option for the member key {key}");
    }

    private static void PickAndSubmit(LevelContext level, GameFaceMashup game, int pick1, int pick2)
    {
        Pick(level, game.FirstPick, pick1);
        Pick(level, game.SecondPick, pick2);
        if (!Autoplay.WaitFor(level.Driver, () => game.SubmitButton.interactable && game.ButtonContainer.Rect.AnchoredPosition.Y <= 0.01f, 2))
            throw new AutoplayException("the submit button did not slide in");
        Autoplay.WaitOutInterruptions(level.Driver);
        Autoplay.Tap(level.Driver, game.SubmitButton.Owner.Path);
        Autoplay.WaitOutInterruptions(level.Driver);
    }

    private static void Pick(LevelContext level, Dropdown picker, int option)
    {
        if (picker.value == option) return;
        Autoplay.Tap(level.Driver, picker.Owner.Path);
        if (picker.Popup is not { } popup) throw new AutoplayException($"the picker {picker.Owner.Name} did not open");
        Autoplay.Tap(level.Driver, popup.Path + "/List/Item" + option);
        if (picker.value != option) throw new AutoplayException($"the picker {picker.Owner.Name} shows option {picker.value}, not {option}");
    }
}
