using Lumora.Game.Levels;

namespace Lumora.Game.Tests.Support;

/// <summary>Levels found by what they play, so a test names "the first Quiz", not a place that moves with the ladder.</summary>
public static class LadderPlace
{
    /// <summary>The progress of the level that plays <paramref name="kind"/> for the <paramref name="stage"/>th time (0-based).</summary>
    public static int Of(Kind kind, int stage = 0)
    {
        for (int p = 0, seen = 0; p < Ladder.Length; p++)
            if (Ladder.KindAt(p) == kind && seen++ == stage) return p;
        throw new ArgumentOutOfRangeException(nameof(stage), $"the ladder has no stage {stage} of {kind.Name}");
    }
}
