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

/// <summary>What the first-time card of a kind says: how the game is played, and its keys.</summary>
public sealed record HowToPlay(string Text, string Keys)
{
    /// <summary>Between the parts of a key legend.</summary>
    public const string Separator = "  ·  ";

    /// <summary>
    /// The keys as the card shows them: a line may break only between parts, so a key never stands on one line
    /// and what it does on the next ("S" / "shake").
    /// </summary>
    public string Legend => string.Join(Separator, Keys.Split(Separator).Select(part => part.Replace(' ', '\u00A0')));
}

/// <summary>How a kind's stops look on the level map besides their name: a shape and a colour.</summary>
public sealed record KindBadge(ImageShape Shape, Rgba Colour)
{
    public KindBadge(ImageShape shape, string hex) : this(shape, Rgba.Parse(hex)) { }
}

/// <summary>
/// One kind of level, described in one row: its code, name and intro description, its template, its badge on the map,
/// its first-time card and the container it plays in. <see cref="Template"/> is the pooled template every level of the kind
/// shares, or <see cref="Kinds.PerLevel"/> when each level has its own (<c>Levels/LV&lt;progress&gt;</c>).
/// </summary>
public sealed record Kind(int Code, string Name, string Description, string? Template, KindBadge Badge, HowToPlay HowTo,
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

    public static readonly Kind Tricky = new(0, "Tricky", "think out of the box", PerLevel, new(ImageShape.Star, "#FFC94D"),
        new("Every tricky level hides its answer in plain sight. Read the question twice, then try tapping, dragging, turning or shaking. Stuck? SOLUTION · 40 shows the way.", "tap and drag  ·  Q turn  ·  E flip  ·  F face down  ·  S shake"));
    public static readonly Kind Imagination = new(1, "Imagination", "you'll see an image\nwhat song does it make you think of?", "Templates/Imagination", new(ImageShape.Diamond, "#FF6FA8"),
        new("Look at the picture: which Lumora song does it bring to mind? Spell its title on the letter board. HINT helps for a few coins.", "type the letters  ·  Backspace takes one back"));
    public static readonly Kind Bombs = new(2, "Bombs", "stop the bombs in their last seconds", "Templates/Bombs", new(ImageShape.Circle, "#E8453C"),
        new("Three bombs count down. Stop each one as late as you dare: the time left on all three, added up, must stay under the limit. If one goes off, the round is lost.", "Enter starts  ·  Space stops the lowest timer  ·  or tap a bomb"));
    public static readonly Kind Quiz = new(3, "Quiz", "let's see how well you know...", "Templates/Quiz", new(ImageShape.Rounded, "#CC64DB"),
        new("A question about Lumora with four answers. Pick the right one; a wrong answer costs a life.", "press 1 to 4 or tap an answer"));
    public static readonly Kind Melody = new(4, "Melody", "what's the name of the song?", "Templates/Melody", new(ImageShape.Triangle, "#3F8EF0"),
        new("Press play and listen to a piece of a Lumora song, then pick its title from four. The further you climb, the shorter the piece.", "Space or Enter plays  ·  keys 1 to 4 pick a title"));
    public static readonly Kind Magician = new(5, "Magician", "drop the ball into the hat", PerLevel, new(ImageShape.Circle, "#F59A2F"),
        new("Drop the ball so that it lands in the hat. Watch the moving parts and time your drop; REPLAY tries again.", "Space or a tap drops the ball"), LevelContainer.Objects);
    public static readonly Kind EyesNoseLips = new(6, "Eyes Nose Lips", "can you tell who this is?", "Templates/EyesNoseLips", new(ImageShape.Diamond, "#4CC46E"),
        new("Only a small window of a member's face shows. Who is it? WHO'S WHO shows the whole band whenever you need it, for free.", "keys 1 to 4 pick a name  ·  W who's who"));
    public static readonly Kind Differences = new(7, "Differences", "3 differences between 2 photos", "Templates/Differences", new(ImageShape.Rect, "#5B4FD6"),
        new("Two photos, three differences. Tap a difference on either photo; a wrong tap costs a life.", "tap a photo  ·  H buys a hint"));
    public static readonly Kind PoppingHeart = new(8, "Popping Heart", "don't miss the moment to pop the heart", "Templates/PoppingHeart", new(ImageShape.Heart, "#FF5C5C"),
        new("A heart swings past a stick. Pop it just as it touches the stick, enough times in a row; one miss and you start over.", "Enter starts  ·  Space or a tap pops  ·  H buys a help"));
    public static readonly Kind FaceMashup = new(9, "Face mash-up", "which 2 members make up this face?", "Templates/FaceMashup", new(ImageShape.Heart, "#A45BE0"),
        new("One face made of two members. Choose both of them with the two pickers, then SUBMIT.", "keys 1 and 2 open the pickers  ·  Up, Down, Enter choose"));
    public static readonly Kind ReverseSong = new(10, "Reverse Song", "can you recognize the song played in reverse?", "Templates/ReverseSong", new(ImageShape.Triangle, "#F7D046"),
        new("A Lumora song plays backwards. Which one is it? Pick its title from four.", "keys 1 to 4 pick a title"));
    public static readonly Kind Memories = new(11, "Memories", "you have 15 seconds to watch a photo\ntry to remember its details", "Templates/Memories", new(ImageShape.Rect, "#F59A2F"),
        new("You have 15 seconds to study a photo of the band, then a question about what you saw. WHO'S WHO helps you tell the members apart.", "Space skips to the question  ·  keys 1 to 4 pick  ·  W who's who"));
    public static readonly Kind IQTest = new(12, "IQ Test", "an IQ question to test your mind", "Templates/IQTest", new(ImageShape.Star, "#3DDC97"),
        new("A row of numbers follows a rule. Work it out and type the missing number X.", "type the number  ·  Enter submits"));
    public static readonly Kind MVSnap = new(13, "MV Snap", "which music video is this?", "Templates/MVSnap", new(ImageShape.Rounded, "#3F8EF0"),
        new("A still from a music video, hidden under blocks. Roll the dice to open some of them, then name the video.", "Enter rolls the dice  ·  keys 1 to 4 pick a title"));

    public static readonly IReadOnlyList<Kind> All =
    [
        Tricky, Imagination, Bombs, Quiz, Melody, Magician, EyesNoseLips, Differences, PoppingHeart, FaceMashup,
        ReverseSong, Memories, IQTest, MVSnap,
    ];

    /// <summary>The kind called <paramref name="name"/>, or null.</summary>
    public static Kind? Named(string name) => All.FirstOrDefault(k => k.Name == name);
}
