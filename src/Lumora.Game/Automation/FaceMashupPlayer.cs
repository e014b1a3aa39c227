/*
 * Turns the stage note into two picker option numbers, submits a wrong pair for each mistake asked
 * for, then the right pair. Each submission sets both dropdowns through their popups, waits for
 * the submit button and taps it. Nothing is kept between calls: the pickers on screen hold the
 * only state, and a picker that does not end on the wanted option throws.
 */
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Platform.UI;

namespace Lumora.Game.Automation;

/// <summary>
/// Face mash-up: names the two members of the stage note (from the content table) with the pickers on screen, by
/// taps, second member first (the order does not matter). A mistake keeps the first member right and puts someone
/// else beside them.
/// </summary>
public sealed class FaceMashupPlayer : IKindPlayer
{
    public Kind Kind => Kinds.FaceMashup;

    public void Play(LevelContext level, int mistakes)
    {
        var note = FaceMashupContent.Notes[level.Stage].Split('-');
        var first = Option(note[0]);
        var second = Option(note[1]);
        // The lowest option that is neither member: for options 1 and 3 it is 2. First throws if
        // the table has no third member.
        var other = Enumerable.Range(1, FaceMashupContent.Members.Length).First(o => o != first && o != second);
        for (var i = 0; i < mistakes; i++) PickAndSubmit(level, first, other);
        PickAndSubmit(level, second, first);
    }

    private static int Option(string memberPhotoId)
    {
        // Only the part before the first underscore is looked up; options count from 1, so the
        // member at index 0 is option 1.
        var key = memberPhotoId.Split('_')[0];
        var index = Array.IndexOf(FaceMashupContent.Members, key);
        return index >= 0 ? index + 1 : throw new AutoplayException($"no picker option for the member key {key}");
    }

    private static void PickAndSubmit(LevelContext level, int pick1, int pick2)
    {
        var path = level.Level.Path;
        Pick(level, $"{path}/Picks/Pick1", pick1);
        Pick(level, $"{path}/Picks/Pick2", pick2);
        var container = level.World.Find($"{path}/SubmitArea/Container", includeHidden: true) ?? throw new AutoplayException("the level has no submit area");
        var submit = container.Find("Submit")?.GetComponent<Button>() ?? throw new AutoplayException("the level has no submit button");
        // The button slides in with its container, so a tap before it is both interactable and at
        // rest could miss.
        if (!Autoplay.WaitFor(level.Driver, () => submit.interactable && container.Rect.AnchoredPosition.Y <= 0.01f, 2))
            throw new AutoplayException("the submit button did not slide in");
        Autoplay.WaitOutInterruptions(level.Driver);
        Autoplay.Tap(level.Driver, submit.Owner.Path);
        Autoplay.WaitOutInterruptions(level.Driver);
    }

    private static void Pick(LevelContext level, string path, int option)
    {
        var picker = level.World.Find(path, includeHidden: true)?.GetComponent<Dropdown>() ?? throw new AutoplayException($"no picker at {path}");
        // A picker already on the option is left closed.
        if (picker.value == option) return;
        Autoplay.Tap(level.Driver, path);
        if (picker.Popup is not { } popup) throw new AutoplayException($"the picker {picker.Owner.Name} did not open");
        Autoplay.Tap(level.Driver, popup.Path + "/List/Item" + option);
        if (picker.value != option) throw new AutoplayException($"the picker {picker.Owner.Name} shows option {picker.value}, not {option}");
    }
}
