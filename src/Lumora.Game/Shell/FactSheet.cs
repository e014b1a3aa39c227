/*
 * Holds the facts of a band as records filled from one JSON file, and renders them as a Markdown
 * sheet. Load reads the file and passes its text to Parse, which deserialises through the
 * generated context at the end; unknown properties and missing required ones make it throw.
 * Founders, the cover artist and video casts refer to members by Key, and parsing does not check
 * those keys: MemberByKey resolves them while ToMarkdown runs. Ages, heights and the song list are
 * worked out from the arrays on each call, so nothing derived is stored.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Game.Shell;

public sealed record NamedColour(string Name, string Hex);

/// <summary>
/// Key is what the rest of the data refers to; a Name appears in the sheet only after its key is
/// resolved. Record equality compares Roles and Traits by reference, so a copy with equal contents
/// in other arrays is not equal.
/// </summary>
public sealed record Member(string Name, string Key, string[] Roles, DateOnly Born, int HeightCm, NamedColour Colour, string[] Traits)
{
    /// <summary>
    /// Whole role names only, case included: "Drums" does not match "drums".
    /// </summary>
    public bool Has(string role) => Roles.Contains(role, StringComparer.Ordinal);
}

/// <summary>What the sheet says a song's hook is like; <see cref="Shape"/> is what the song composer writes.</summary>
public sealed record Hook(string Shape, string About);

/// <summary>
/// Hook has a default, so the JSON may leave it out; Id and Title must be there.
/// </summary>
public sealed record SheetSong(int Id, string Title, Hook? Hook = null);

/// <summary>
/// Released must have the form "yyyy-MM": "2017-03" gives the month "March 2017" and the year 2017.
/// Parsing the JSON accepts any string here, so a wrong form throws only once ReleasedMonth is
/// read.
/// </summary>
public sealed record SheetAlbum(string Title, string Kind, string Released, SheetSong[] Songs, string? Ordinal = null)
{
    /// <summary>The release month as the sheet says it, "March 2017".</summary>
    public string ReleasedMonth => DateTime.ParseExact(Released, "yyyy-MM", CultureInfo.InvariantCulture).ToString("MMMM yyyy", CultureInfo.InvariantCulture);
    public int Year => int.Parse(Released[..4], CultureInfo.InvariantCulture);
}

/// <summary>
/// Cast holds member keys, not names.
/// </summary>
public sealed record Video(string Title, int Year, string Scene, string[] Cast);

/// <summary>
/// Cities and Ending may be null, and the sheet then drops their phrase instead of printing a
/// blank.
/// </summary>
public sealed record Tour(string Name, int[] Years, int Shows, int? Cities = null, string? Ending = null)
{
    /// <summary>
    /// The years 2018 and 2019 become "2018 and 2019"; a third year would add a second "and".
    /// </summary>
    public string YearsText => string.Join(" and ", Years);
}

public sealed record Award(int Year, string Ceremony, string Name, string? Song = null, string? Album = null);

/// <summary>
/// How continues a sentence: the sheet sets it after the year, behind a comma for the start and in
/// brackets for the full line-up.
/// </summary>
public sealed record Happening(int Year, string How);

public sealed record Debut(DateOnly Date, string Single, string How);

public sealed record Thing(string Name, string Is);

/// <summary>
/// The band's facts as data (Content/band.json). Every game's content follows it; Content/band.md is written from
/// it for people to read, so a fact is changed in one place.
/// </summary>
public sealed record FactSheet(
    string Name, string HomeCity, string HomeCityIs, Happening Started, string[] Founders, Happening FullLineUp, Debut Debut,
    string Label, string Fans, string FanClub, string FanGreeting, Thing Lightstick, Thing Mascot, NamedColour OfficialColour,
    string Genre, string CoverArtist, Member[] Members, SheetAlbum[] Albums, Video[] Videos, Tour[] Tours, Award[] Awards,
    string[] Trivia)
{
    public const string JsonFile = "band.json";
    public const string MarkdownFile = "band.md";

    /// <summary>
    /// Only the JSON literal null reaches the throw here; empty or malformed text already makes the
    /// serializer throw a JsonException.
    /// </summary>
    public static FactSheet Parse(string json) =>
        JsonSerializer.Deserialize(json, FactSheetJson.Default.FactSheet) ?? throw new JsonException("band.json is empty");

    /// <summary>Reads Content/band.json under <paramref name="contentRoot"/>.</summary>
    public static FactSheet Load(string contentRoot) => Parse(File.ReadAllText(Path.Combine(contentRoot, JsonFile)));

    /// <summary>
    /// Throws when no member has the key or when two share it, so keys must be unique. The match is
    /// case-sensitive.
    /// </summary>
    public Member MemberByKey(string key) => Members.Single(m => m.Key == key);
    /// <summary>
    /// In a tie the member listed first in Members wins, here and in the three below. With no
    /// members the result is null despite the non-null type.
    /// </summary>
    public Member Oldest => Members.MinBy(m => m.Born)!;
    public Member Youngest => Members.MaxBy(m => m.Born)!;
    public Member Tallest => Members.MaxBy(m => m.HeightCm)!;
    public Member Shortest => Members.MinBy(m => m.HeightCm)!;
    /// <summary>
    /// Lazy, in album order and then song order as the data lists them; nothing sorts by release or
    /// id.
    /// </summary>
    public IEnumerable<SheetSong> Songs => Albums.SelectMany(a => a.Songs);
    /// <summary>
    /// Throws if the title is on no album or on more than one.
    /// </summary>
    public SheetAlbum AlbumOf(string songTitle) => Albums.Single(a => a.Songs.Any(s => s.Title == songTitle));

    private static string Date(DateOnly d) => d.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>What the member is besides their roles: founder, oldest, youngest, tallest, shortest.</summary>
    private IEnumerable<string> Standing(Member m)
    {
        // Founders holds keys, while the checks below compare whole members. Those work because
        // Oldest and the others return an instance out of Members. One member can earn several
        // words, always in this order.
        if (Founders.Contains(m.Key)) yield return "co-founder";
        if (m == Oldest) yield return "oldest";
        if (m == Youngest) yield return "youngest";
        if (m == Tallest) yield return "tallest";
        if (m == Shortest) yield return "shortest";
    }

    /// <summary>A member's roles, then what they are besides: "drums; co-founder, oldest".</summary>
    public string RoleOf(Member m)
    {
        // Made a list because it is counted before it is joined: with no standing, the "; " must
        // go too, leaving just "drums".
        var standing = Standing(m).ToList();
        return string.Join(", ", m.Roles) + (standing.Count > 0 ? "; " + string.Join(", ", standing) : "");
    }

    /// <summary>The sheet for people to read: Content/band.md is exactly this.</summary>
    public string ToMarkdown()
    {
        var s = new StringBuilder();
        // Ends lines with '\n' instead of AppendLine, so the text is the same on every platform.
        void Line(string text = "") => s.Append(text).Append('\n');
        // Turns keys into names, and throws on an unknown key.
        string Names(IEnumerable<string> keys) => string.Join(" and ", keys.Select(k => MemberByKey(k).Name));

        Line($"# {Name} — band fact sheet");
        Line();
        Line("Written from band.json by the content tool's `factsheet` command: change a fact there, then everywhere it is used.");
        Line("Every game's content follows it: quiz rows, song titles, photos, videos and tricky levels.");
        Line();
        Line("## The band");
        Line();
        Line($"- Name: {Name} ({Members.Length switch { 7 => "seven", var n => n.ToString(CultureInfo.InvariantCulture) }} members)");
        Line($"- Home city: {HomeCity}, {HomeCityIs}");
        Line($"- Started: {Started.Year}, {Started.How}");
        Line($"- Founders: {Names(Founders)}");
        Line($"- Full line-up: {FullLineUp.Year} ({FullLineUp.How})");
        Line($"- Debut: {Date(Debut.Date)}, {Debut.How}");
        Line($"- Label: the band's own, {Label}");
        Line($"- Fans: the {Fans} (fan club {FanClub})");
        Line($"- Fan greeting: \"{FanGreeting}\"");
        Line($"- Lightstick: the {Lightstick.Name}; {Lightstick.Is}");
        Line($"- Mascot: {Mascot.Name}, {Mascot.Is}");
        Line($"- Official colour: {OfficialColour.Name} {OfficialColour.Hex}");
        Line($"- Genre: {Genre}");
        Line($"- Album covers: painted by {MemberByKey(CoverArtist).Name}");
        Line();
        Line("## Members");
        Line();
        Line("Listed oldest first. Content keys name photo and asset files.");
        Line();
        Line("| Name | Key | Role | Born | Height | Colour |");
        Line("|---|---|---|---|---|---|");
        // Sorted here, so the order in the JSON is free; members born on the same day keep their
        // JSON order.
        foreach (var m in Members.OrderBy(m => m.Born))
        {
            Line($"| {m.Name} | {m.Key} | {RoleOf(m)} | {Date(m.Born)} | {m.HeightCm} cm | {m.Colour.Name} {m.Colour.Hex} |");
        }
        Line();
        Line("## Member trivia");
        Line();
        // The joining "; " and the closing full stop are added here, so a trait should carry
        // neither.
        foreach (var m in Members.OrderBy(m => m.Born)) Line($"- {m.Name}: {string.Join("; ", m.Traits)}.");
        Line();
        Line("## Discography");
        Line();
        Line($"{Songs.Count()} songs. Song ids (the number before each title) follow release order; the clip of song id n is `Song/m<n>`.");
        foreach (var a in Albums)
        {
            Line();
            // Ordinal is read only for kinds other than "EP": "second" gives "second album".
            Line($"### {a.Title} ({(a.Kind == "EP" ? "EP" : a.Ordinal + " album")}, {a.ReleasedMonth})");
            Line();
            foreach (var song in a.Songs) Line($"- {song.Id}: {song.Title}");
        }
        Line();
        Line("## Hooks");
        Line();
        Line("Songs whose hook the band is known for; the songs are written so.");
        Line();
        foreach (var song in Songs.Where(x => x.Hook is not null)) Line($"- {song.Title}: {song.Hook!.About}");
        Line();
        Line("## Music videos");
        Line();
        Line($"{Videos.Length} videos; each title is the song's title. The members in each follow its scene.");
        Line();
        // A cast as long as the member list is taken as the whole band by its count alone, without
        // looking up its keys. A shorter one is resolved key by key.
        foreach (var v in Videos)
            Line($"- {v.Title} ({v.Year}): {v.Scene}. With {(v.Cast.Length == Members.Length ? "all seven" : string.Join(", ", v.Cast.Select(k => MemberByKey(k).Name)))}");
        Line();
        Line("## Tours");
        Line();
        // The patterns test for null only, so a city count of 0 would still be printed.
        foreach (var t in Tours)
            Line($"- {t.Name} ({t.YearsText}): {t.Shows} shows" + (t.Cities is { } c ? $" in {c} cities" : "") + (t.Ending is { } e ? $", ending with {e}" : ""));
        Line();
        Line("## Awards");
        Line();
        // Song and Album are tested separately: an award with both gets both phrases, one with
        // neither ends after its name.
        foreach (var a in Awards)
            Line($"- {a.Year}, {a.Ceremony}: {a.Name}" + (a.Song is { } song ? $", for \"{song}\"" : "") + (a.Album is { } album ? $", for {album}" : ""));
        Line();
        Line("## More trivia");
        Line();
        foreach (var t in Trivia) Line($"- {t}");
        return s.ToString();
    }
}

/// <summary>The sheet's reader, made at build time: no reflection, so it works in a natively compiled game too.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(FactSheet))]
internal sealed partial class FactSheetJson : JsonSerializerContext;
