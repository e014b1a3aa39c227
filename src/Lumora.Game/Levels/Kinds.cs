using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Levels;

/// <summary>Where a level's object is put while it plays.</summary>
public enum LevelContainer
{
    /// <summary>The level container, under the in-game bar.</summary>
    Level,
    /// <summary>The container of moving objects, with the replay button beside the bar: the ball drops replay from there.</summary>
    Objects,
}

/// <summary>How a kind's stops look on the level map besides their name: a shape and a colour.</summary>
public sealed record KindBadge(ImageShape Shape, Rgba Colour)
{
    public KindBadge(ImageShape shape, string hex) : this(shape, Rgba.Parse(hex)) { }
}

/// <summary>
/// One kind of level, described in one row. <see cref="Template"/> is the pooled template every level of the kind
/// shares, or <see cref="Kinds.PerLevel"/> when each level has its own (<c>Levels/LV&lt;progress&gt;</c>).
/// </summary>
public sealed record Kind(int Code, string Name, string Description, string? Template, KindBadge Badge,
    LevelContainer Container = LevelContainer.Level)
{
    public bool IsPerLevel => Template is null;

    /// <summary>The template path of the level at <paramref name="progress"/>.</summary>
    public string TemplateFor(int progress) => Template ?? "Levels/LV" + progress;
}

/// <summary>
/// Every kind of level, in game-code order. A new kind is one row here (and its places on the <see cref="Ladder"/>);
/// the intro card, the map, the level loader and <c>lumora check</c> all read this table.
/// </summary>
public static class Kinds
{
    public const string? PerLevel = null;

    public static readonly Kind Tricky = new(0, "Tricky", "think out of the box", PerLevel, new(ImageShape.Star, "#FFC94D"));
    public static readonly Kind Imagination = new(1, "Imagination", "you'll see an image\nwhat song does it make you think of?", "Templates/Imagination", new(ImageShape.Diamond, "#FF6FA8"));
    public static readonly Kind Bombs = new(2, "Bombs", "stop the bombs in their last seconds", "Templates/Bombs", new(ImageShape.Circle, "#E8453C"));
    public static readonly Kind Quiz = new(3, "Quiz", "let's see how well you know...", "Templates/Quiz", new(ImageShape.Rounded, "#CC64DB"));
    public static readonly Kind Melody = new(4, "Melody", "what's the name of the song?", "Templates/Melody", new(ImageShape.Triangle, "#3F8EF0"));
    public static readonly Kind Magician = new(5, "Magician", "drop the ball into the hat", PerLevel, new(ImageShape.Circle, "#F59A2F"), LevelContainer.Objects);
    public static readonly Kind EyesNoseLips = new(6, "Eyes Nose Lips", "can you tell who this is?", "Templates/EyesNoseLips", new(ImageShape.Diamond, "#4CC46E"));
    public static readonly Kind Differences = new(7, "Differences", "3 differences between 2 photos", "Templates/Differences", new(ImageShape.Rect, "#5B4FD6"));
    public static readonly Kind PoppingHeart = new(8, "Popping Heart", "don't miss the moment to pop the heart", "Templates/PoppingHeart", new(ImageShape.Heart, "#FF5C5C"));
    public static readonly Kind FaceMashup = new(9, "Face mash-up", "which 2 members make up this face?", "Templates/FaceMashup", new(ImageShape.Heart, "#A45BE0"));
    public static readonly Kind ReverseSong = new(10, "Reverse Song", "can you recognize the song played in reverse?", "Templates/ReverseSong", new(ImageShape.Triangle, "#F7D046"));
    public static readonly Kind Memories = new(11, "Memories", "you have 15 seconds to watch a photo\ntry to remember its details", "Templates/Memories", new(ImageShape.Rect, "#F59A2F"));
    public static readonly Kind IQTest = new(12, "IQ Test", "an IQ question to test your mind", "Templates/IQTest", new(ImageShape.Star, "#3DDC97"));
    public static readonly Kind MVSnap = new(13, "MV Snap", "which music video is this?", "Templates/MVSnap", new(ImageShape.Rounded, "#3F8EF0"));

    public static readonly IReadOnlyList<Kind> All =
    [
        Tricky, Imagination, Bombs, Quiz, Melody, Magician, EyesNoseLips, Differences, PoppingHeart, FaceMashup,
        ReverseSong, Memories, IQTest, MVSnap,
    ];

    /// <summary>The kind called <paramref name="name"/>, or null.</summary>
    public static Kind? Named(string name) => All.FirstOrDefault(k => k.Name == name);
}
