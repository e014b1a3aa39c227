/*
 * Maps each listed kind of level to a short explanation and a line of its controls, held as fixed
 * text in one static table. Callers get a card through For, and can ask Has first when a kind may
 * have no entry. The table is filled once, when the class is first used, and only read afterwards.
 */
using Lumora.Game.Levels;

namespace Lumora.Game.Shell;

/// <summary>What the first-time card of each kind says: how the game is played, and its keys.</summary>
public static class HowToPlay
{
    /// <summary>
    /// Keys is a single display line with its parts set apart by " · "; nothing here parses it.
    /// </summary>
    public sealed record Card(string Text, string Keys);

    /// <summary>
    /// The texts repeat numbers and button names as plain words, such as the 15 seconds of Memories
    /// or the 40 of SOLUTION, so a change to a game's rules has to be made here by hand as well.
    /// Entries are set through the indexer: a kind listed twice would silently keep the later card.
    /// A null key would throw while the class initialises and make the whole table unusable.
    /// </summary>
    private static readonly Dictionary<Kind, Card> Cards = new()
    {
        [Kinds.Tricky] = new("Every tricky level hides its answer in plain sight. Read the question twice, then try tapping, dragging, turning or shaking. Stuck? SOLUTION · 40 shows the way.",
            "tap and drag  ·  Q turn  ·  E flip  ·  F face down  ·  S shake"),
        [Kinds.Imagination] = new("Look at the picture: which Lumora song does it bring to mind? Spell its title on the letter board. HINT helps for a few coins.",
            "type the letters  ·  Backspace takes one back"),
        [Kinds.Bombs] = new("Three bombs count down. Stop each one as late as you dare: the time left on all three, added up, must stay under the limit. If one goes off, the round is lost.",
            "Enter starts  ·  Space stops the lowest timer  ·  or tap a bomb"),
        [Kinds.Quiz] = new("A question about Lumora with four answers. Pick the right one; a wrong answer costs a life.",
            "press 1 to 4 or tap an answer"),
        [Kinds.Melody] = new("Press play and listen to a piece of a Lumora song, then pick its title from four. The further you climb, the shorter the piece.",
            "Space or Enter plays  ·  keys 1 to 4 pick a title"),
        [Kinds.Magician] = new("Drop the ball so that it lands in the hat. Watch the moving parts and time your drop; REPLAY tries again.",
            "Space or a tap drops the ball"),
        [Kinds.EyesNoseLips] = new("Only a small window of a member's face shows. Who is it? WHO'S WHO shows the whole band whenever you need it, for free.",
            "keys 1 to 4 pick a name  ·  W who's who"),
        [Kinds.Differences] = new("Two photos, three differences. Tap a difference on either photo; a wrong tap costs a life.",
            "tap a photo  ·  H buys a hint"),
        [Kinds.PoppingHeart] = new("A heart swings past a stick. Pop it just as it touches the stick, enough times in a row; one miss and you start over.",
            "Enter starts  ·  Space or a tap pops  ·  H buys a help"),
        [Kinds.FaceMashup] = new("One face made of two members. Choose both of them with the two pickers, then SUBMIT.",
            "keys 1 and 2 open the pickers  ·  Up, Down, Enter choose"),
        [Kinds.ReverseSong] = new("A Lumora song plays backwards. Which one is it? Pick its title from four.",
            "keys 1 to 4 pick a title"),
        [Kinds.Memories] = new("You have 15 seconds to study a photo of the band, then a question about what you saw. WHO'S WHO helps you tell the members apart.",
            "Space skips to the question  ·  keys 1 to 4 pick  ·  W who's who"),
        [Kinds.IQTest] = new("A row of numbers follows a rule. Work it out and type the missing number X.",
            "type the number  ·  Enter submits"),
        [Kinds.MVSnap] = new("A still from a music video, hidden under blocks. Roll the dice to open some of them, then name the video.",
            "Enter rolls the dice  ·  keys 1 to 4 pick a title"),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a kind without an entry, so a new kind needs its card above
    /// before it is asked for here.
    /// </summary>
    public static Card For(Kind kind) => Cards[kind];

    /// <summary>
    /// Lets a caller test a kind without risking the exception from For.
    /// </summary>
    public static bool Has(Kind kind) => Cards.ContainsKey(kind);
}
