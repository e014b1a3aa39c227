using System.Globalization;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>One member as THE BAND shows them; <see cref="Key"/> names their portrait.</summary>
public sealed record BandMember(string Name, string Key, string Role, string Born, string Height, string ColourName, Rgba Colour,
    IReadOnlyList<string> Facts)
{
    public string Portrait => "Sprites/Members/" + Key;
}

/// <summary>The members for THE BAND, oldest first, as the fact sheet (<c>Content/band.json</c>) describes them.</summary>
public static class BandSheet
{
    public static IReadOnlyList<BandMember> Load(ResourceStore resources) => From(FactSheet.Load(resources.Root));

    public static IReadOnlyList<BandMember> From(FactSheet sheet) =>
        sheet.Members.OrderBy(m => m.Born).Select(m => new BandMember(m.Name, m.Key, sheet.RoleOf(m),
            m.Born.ToString("d MMMM yyyy", CultureInfo.InvariantCulture), $"{m.HeightCm} cm", m.Colour.Name, Rgba.Parse(m.Colour.Hex),
            m.Traits.Select(t => char.ToUpperInvariant(t[0]) + t[1..]).ToList())).ToList();
}
