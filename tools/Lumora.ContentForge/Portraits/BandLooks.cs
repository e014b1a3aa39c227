/*
 * Holds one fixed look for each band member and finds it by enum value or by name. MemberPortrait
 * and Props take their member colours from here, so changing an entry changes the clothes, irises
 * and accessories drawn from it. MemberPortrait does not read the Signature text; the details it
 * describes are coded there member by member, so the two must be kept in step by hand.
 */
using SkiaSharp;

namespace Lumora.ContentForge.Portraits;

/// <summary>The seven members, oldest first, as on the band's fact sheet.</summary>
public enum Member { Kro, Oru, Hessa, Rilo, Dasol, Pemi, Wendo }

/// <summary>
/// Each value selects a head outline in MemberPortrait; Soft is the one its switch leaves to the
/// default arm.
/// </summary>
public enum FaceShape { Square, Oval, Heart, Round, Long, Soft }

/// <summary>
/// How one member looks: the colour from the fact sheet (clothes, background, eyes), skin and hair, the face shape
/// and what makes the member known at a glance.
/// </summary>
public sealed record MemberLook(
    Member Member,
    string Name,
    string Key,
    SKColor Colour,
    SKColor Skin,
    SKColor Hair,
    FaceShape Shape,
    string Signature);

public static class BandLooks
{
    /// <summary>
    /// Entries must stay in the order of the Member enum, because Of uses the enum value as the
    /// index.
    /// </summary>
    public static readonly IReadOnlyList<MemberLook> All =
    [
        new(Member.Kro, "Kro", "kro", SKColor.Parse("#E8453C"), SKColor.Parse("#C68B59"), SKColor.Parse("#1E1A1A"), FaceShape.Square,
            "square jaw, black buzz cut under a red sweatband, heavy straight brows, sleepy half-closed eyes, stubble"),
        new(Member.Oru, "Oru", "oru", SKColor.Parse("#F59A2F"), SKColor.Parse("#F1C27D"), SKColor.Parse("#C9541F"), FaceShape.Oval,
            "oval face, ginger quiff swept up to one side, a gold hoop earring and nose stud, wide grin"),
        new(Member.Hessa, "Hessa", "hessa", SKColor.Parse("#A45BE0"), SKColor.Parse("#FBE0CC"), SKColor.Parse("#6D3FA8"), FaceShape.Heart,
            "heart-shaped face, long straight violet hair with a blunt fringe, round glasses, a paint smudge on the cheek"),
        new(Member.Rilo, "Rilo", "rilo", SKColor.Parse("#3F8EF0"), SKColor.Parse("#7A4A2A"), SKColor.Parse("#17110E"), FaceShape.Round,
            "round face, a blue cap worn backwards, silver ear studs, a chin tuft and a side smirk"),
        new(Member.Dasol, "Dasol", "ze", SKColor.Parse("#5B4FD6"), SKColor.Parse("#D8A47F"), SKColor.Parse("#2B2466"), FaceShape.Long,
            "long narrow face, spiky indigo hair over an indigo bandana, angled brows, a mole under the eye, one long earring"),
        new(Member.Pemi, "Pemi", "pemi", SKColor.Parse("#F7D046"), SKColor.Parse("#FFD9C0"), SKColor.Parse("#E9B422"), FaceShape.Soft,
            "small round face, golden hair in two buns with a strawberry clip, eyes closed as she sings, rosy cheeks"),
        new(Member.Wendo, "Wendo", "wendo", SKColor.Parse("#4CC46E"), SKColor.Parse("#5C3A21"), SKColor.Parse("#120C09"), FaceShape.Long,
            "tall curly hair, freckles across the nose, big bright eyes, green headphones round the neck"),
    ];

    /// <summary>
    /// Member.Rilo has the value 3 and so gets the fourth entry.
    /// </summary>
    public static MemberLook Of(Member m) => All[(int)m];

    /// <summary>
    /// Compares Name exactly, case included, and does not look at Key: "Dasol" is found, while that
    /// member's key "ze" throws.
    /// </summary>
    public static MemberLook ByName(string name) =>
        All.FirstOrDefault(l => l.Name == name) ?? throw new ArgumentException($"no member called {name}", nameof(name));
}
