using Lumora.Game.Games.Puzzles;
using Lumora.Game.Levels;
using Lumora.Platform.Input;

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
        var game = level.Level.GetComponent<GameImagination>() ?? throw new AutoplayException("the level has no GameImagination");
        var answer = game.SongNames[level.Stage].ToUpperInvariant().Replace(" ", "");
        var wrong = Swapped(answer);
        for (var i = 0; i < mistakes && wrong is not null; i++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            foreach (var ch in wrong) level.Host.Type(ch.ToString());
            Autoplay.WaitOutInterruptions(level.Driver);
            for (var guard = 0; guard < 64 && game.NameSlots.Any(s => !s.IsEmpty); guard++)
            {
                level.Host.Press(Key.Backspace);
                Autoplay.WaitOutInterruptions(level.Driver);
            }
        }
        Autoplay.WaitOutInterruptions(level.Driver);
        foreach (var ch in answer)
        {
            var tile = game.LetterTiles.FirstOrDefault(t => t.Letter == ch.ToString())
                ?? throw new AutoplayException($"no board tile shows {ch}");
            Autoplay.Tap(level.Driver, tile.Owner.Path);
        }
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
