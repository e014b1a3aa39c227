using Lumora.Game.Automation;

namespace Lumora.Game;

/// <summary>
/// One kind of level. <see cref="Template"/> is the pooled template every level of the kind shares, or
/// <see cref="Kinds.PerLevel"/> when each level has its own (<c>Levels/LV&lt;progress&gt;</c>). <see cref="Player"/>
/// is the autoplay bot's way through it, or <see cref="Kinds.NotBuiltYet"/>.
/// </summary>
public sealed record Kind(int Code, string Name, string Description, string? Template, IKindPlayer Player)
{
    public bool IsPerLevel => Template is null;
    public bool IsBuilt => Player != Kinds.NotBuiltYet;

    /// <summary>The template path of the level at <paramref name="progress"/>.</summary>
    public string TemplateFor(int progress) => Template ?? "Levels/LV" + progress;
}

/// <summary>
/// Every kind of level, by game code: the one table the name and description lists, the pooled template paths
/// and the bot's players are derived from. Adding a kind means changing its row here, nothing else.
/// </summary>
public static class Kinds
{
    public const string? PerLevel = null;
    /// <summary>The player of a kind whose game is not written yet: the bot stops there and says so.</summary>
    public static readonly IKindPlayer NotBuiltYet = new NotBuiltPlayer();

    public const int Tricky = 0;
    public const int Magician = 5;

    public static readonly Kind[] All =
    [
        new(0, "Tricky", "think out of the box", PerLevel, new TrickyPlayer()),
        new(1, "Imagination", "you'll see an image\nwhat song does it make you think of?", "Templates/Imagination", new ImaginationPlayer()),
        new(2, "Bombs", "stop the bombs in their last seconds", "Templates/Bombs", new BombsPlayer()),
        new(3, "Quiz", "let's see how well you know...", "Templates/Quiz", new QuizPlayer()),
        new(4, "Melody", "what's the name of the song?", "Templates/Melody", new MelodyPlayer()),
        new(5, "Magician", "drop the ball into the hat", PerLevel, new MagicianPlayer()),
        new(6, "Eyes Nose Lips", "can you tell who this is?", "Templates/EyesNoseLips", new ENLPlayer()),
        new(7, "Differences", "3 differences between 2 photos", "Templates/Differences", new DiffPlayer()),
        new(8, "Popping Heart", "don't miss the moment to pop the heart", "Templates/PoppingHeart", new PoppingPlayer()),
        new(9, "Face mash-up", "which 2 members make up this face?", "Templates/FaceMashup", new FaceMashupPlayer()),
        new(10, "Reverse Song", "can you recognize the song played in reverse?", "Templates/ReverseSong", new ReversePlayer()),
        new(11, "Memories", "you have 15 seconds to watch a photo\ntry to remember its details", "Templates/Memories", new MemoPlayer()),
        new(12, "IQ Test", "an IQ question to test your mind", "Templates/IQTest", new IQPlayer()),
        new(13, "MV Snap", "which music video is this?", "Templates/MVSnap", new MVSnapPlayer()),
    ];

    /// <summary>The kind called <paramref name="name"/>, or null.</summary>
    public static Kind? Named(string name) => Array.Find(All, k => k.Name == name);

    private sealed class NotBuiltPlayer : IKindPlayer
    {
        public void Play(LevelContext level, int mistakes) =>
            throw new AutoplayException("this kind is not built yet");
    }
}
