using static Lumora.Game.Levels.Kinds;

namespace Lumora.Game.Levels;

/// <summary>The levels in the order they are played: a level's progress is its place here (0-based).</summary>
public static class Ladder
{
    public static readonly IReadOnlyList<Kind> Levels =
    [
        Tricky, Imagination, Bombs, Quiz, Tricky, Melody, Magician, EyesNoseLips, Quiz, Tricky,
        Differences, Imagination, FaceMashup, Quiz, Tricky, Melody, ReverseSong, Memories, Quiz, Tricky,
        Memories, IQTest, Bombs, Quiz, Tricky, Melody, Magician, EyesNoseLips, Quiz, Tricky,
        Differences, EyesNoseLips, FaceMashup, Quiz, Tricky, Melody, Imagination, ReverseSong, Quiz, Tricky,
        Memories, IQTest, Imagination, Quiz, Tricky, Melody, Bombs, Magician, Quiz, Tricky,
        EyesNoseLips, Differences, FaceMashup, Quiz, Tricky, Melody, Bombs, IQTest, Quiz, Tricky,
        MVSnap, PoppingHeart, FaceMashup, Quiz, Melody, Memories, Differences, MVSnap, Quiz, PoppingHeart,
        EyesNoseLips, ReverseSong, MVSnap, Differences, Imagination, FaceMashup, PoppingHeart, MVSnap, Quiz, IQTest,
    ];

    /// <summary>How many levels there are; a progress of <see cref="Length"/> means every level is passed.</summary>
    public static int Length => Levels.Count;

    /// <summary>The kind of the level at <paramref name="progress"/> (0 to <see cref="Length"/> - 1).</summary>
    public static Kind KindAt(int progress) => Levels[progress];

    /// <summary>How many earlier levels played the same kind (the level's stage of its kind); 0 outside the ladder.</summary>
    public static int StageAt(int progress)
    {
        if (progress < 1 || progress >= Length) return 0;
        var kind = Levels[progress];
        var n = 0;
        for (var i = 0; i < progress; i++) if (Levels[i] == kind) n++;
        return n;
    }

    /// <summary>How many levels of <paramref name="kind"/> the ladder has.</summary>
    public static int CountOf(Kind kind) => Levels.Count(k => k == kind);
}
