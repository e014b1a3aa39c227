namespace Lumora.ContentForge.Portraits;

/// <summary>What a member wears in an era; <see cref="Signature"/> is the everyday look of the sprites and scenes.</summary>
public enum Outfit { Signature, SailorStripes, DenimJacket, StageJacket, SummerShirt, GlowHoodie, WinterScarf, Suit }

/// <summary>The mouths of the seven members, each also worn by the others as an expression.</summary>
public enum MouthShape { Calm, Grin, FullLips, Smirk, Thin, Sing, Smile }

/// <summary>
/// One era's look on a member: the outfit, the expression (mouth and brows) and how far the head turns aside
/// (<see cref="Yaw"/>: −1 to 1, positive turns the face towards the picture's right). Hair, face shape and the
/// signature props stay whatever the era, so a fan still knows the member.
/// </summary>
public sealed record EraLook(Outfit Outfit, MouthShape? Mouth, float BrowLift, float BrowSlant, float Yaw)
{
    public static readonly EraLook Signature = new(Outfit.Signature, null, 0, 0, 0);
}

/// <summary>The band's looks album by album, in the order of the discography.</summary>
public static class EraLooks
{
    public const int Count = 8;

    // Outfit, expression and brows per album: First Light, Night Harbour, Paper Moons, Starline, Summer Static,
    // Glow Theory, Little Comets, Afterglow Avenue.
    private static readonly (Outfit Outfit, MouthShape? Mouth, float BrowLift, float BrowSlant)[] Albums =
    [
        (Outfit.Signature, null, 0, 0),
        (Outfit.SailorStripes, MouthShape.Calm, -0.02f, 0.02f),
        (Outfit.DenimJacket, MouthShape.Smile, 0.02f, 0),
        (Outfit.StageJacket, MouthShape.Sing, 0.07f, -0.02f),
        (Outfit.SummerShirt, MouthShape.Grin, 0.04f, -0.03f),
        (Outfit.GlowHoodie, MouthShape.Thin, -0.04f, 0.05f),
        (Outfit.WinterScarf, MouthShape.FullLips, 0.03f, -0.02f),
        (Outfit.Suit, MouthShape.Smirk, 0, 0.03f),
    ];

    // How far the head turns, dealt (three steps an era, coprime with eight) so that no two of a member's eras
    // turn the same way, apart from one that may face front as the first era does.
    private static readonly float[] Turns = [0, 0.75f, -0.4f, 0.5f, -0.75f, 0.25f, -0.55f, 0.9f];

    public static EraLook Of(Member member, int era)
    {
        var (outfit, mouth, lift, slant) = Albums[era];
        return new EraLook(outfit, mouth, lift, slant, era == 0 ? 0 : Turns[(era * 3 + (int)member) % Turns.Length]);
    }
}
