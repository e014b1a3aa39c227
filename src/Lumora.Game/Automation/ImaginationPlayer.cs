using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

/// <summary>
/// Imagination: spells the stage's song name. A mistake is the name with two different letters swapped, typed on
/// the keyboard; Backspace then empties the slots, and the right name is tapped on the board.
/// </summary>
public sealed class ImaginationPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Imagination;

    public void Play(LevelContext level, int mistakes)
    {
        var answer = ImaginationSongs.Names[level.Stage].ToUpperInvariant().Replace(" ", "");
        var name = level.World.Find($"{level.Level.Path}/Name", includeHidden: true) ?? throw new AutoplayException("the level shows no name");
        var board = level.World.Find($"{level.Level.Path}/Board", includeHidden: true) ?? throw new AutoplayException("the level shows no letter board");
        // The slots of the name are the labelled tiles on its lines; a filled one shows its letter.
        bool SlotsFilled() => name.DescendantsAndSelf().Any(o => o.ActiveInHierarchy && o.Name == "Label" && HeadlessHost.TextOf(o) is { Length: > 0 });
        var wrong = Swapped(answer);
        for (var i = 0; i < mistakes && wrong is not null; i++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            foreach (var ch in wrong) level.Host.Type(ch.ToString());
            Autoplay.WaitOutInterruptions(level.Driver);
            for (var guard = 0; guard < 64 && SlotsFilled(); guard++)
            {
                level.Host.Press(Key.Backspace);
                Autoplay.WaitOutInterruptions(level.Driver);
            }
        }
        Autoplay.WaitOutInterruptions(level.Driver);
        foreach (var ch in answer)
        {
            var tile = BoardTiles(board).FirstOrDefault(t => t.Find("Label") is { } label && HeadlessHost.TextOf(label) == ch.ToString())
                ?? throw new AutoplayException($"no board tile shows {ch}");
            Autoplay.Tap(level.Driver, tile.Path);
        }
    }

    /// <summary>The board's places in their order: Letter0, Letter1, …</summary>
    private static IEnumerable<SceneObject> BoardTiles(SceneObject board)
    {
        for (var k = 0; board.Find("Letter" + k) is { } tile; k++) yield return tile;
    }

    /// <summary>The name with its first two different letters swapped; null when every letter is the same.</summary>
    public static string? Swapped(string name)
    {
        for (var j = 1; j < name.Length; j++)
            if (name[j] != name[0])
            {
                var c = name.ToCharArray();
                (c[0], c[j]) = (c[j], c[0]);
                return new string(c);
            }
        return null;
    }
}
