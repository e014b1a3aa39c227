/*
 * Checks that the resource store refuses paths leading out of its content folder and that its
 * listing and clip loading behave. One store over the fixture folder serves nearly all the tests;
 * refusal shows as null or an empty list.
 */
using Lumora.Platform.Content;

namespace Lumora.Platform.Tests.Services;

public class ResourcePathTests
{
    private static readonly ResourceStore Store = new(TestWorlds.FixtureContent);

    [Theory]
    [InlineData("Templates/Good", true)]
    [InlineData("../Content/Templates/Good", false)]
    [InlineData("Templates/../Templates/Good", false)]
    [InlineData("Templates/./Good", false)]
    [InlineData("Templates//Good", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Templates\\Good", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    public void PathsMustStayInsideContent(string path, bool resolves) =>
        Assert.Equal(resolves, Store.Resolve(path, ".json") is not null);

    [Fact]
    public void RootGivenWithATrailingSeparator_StillResolves()
    {
        var store = new ResourceStore(TestWorlds.FixtureContent + Path.DirectorySeparatorChar);
        Assert.True(store.Exists("Templates/Good", ".json"));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../..")]
    [InlineData("/")]
    public void ListingCannotLeaveContent(string folder) => Assert.Empty(Store.List(folder, ".json"));

    [Fact]
    public void List_GivesSortedPathsWithoutExtension()
    {
        var list = Store.List("Templates", ".json").ToList();
        // Order is ordinal, by character code, so it does not vary with the machine's culture.
        Assert.Equal(list.Order(StringComparer.Ordinal), list);
        Assert.Contains("Templates/Good", list);
    }

    [Theory]
    [InlineData("Sound/blip", true)]
    [InlineData("Sound/broken", false)]
    [InlineData("Sound/missing", false)]
    [InlineData("../Sound/blip", false)]
    public void Clips_LoadOnlyWhenPresentAndAudio(string path, bool loads) =>
        Assert.Equal(loads, Store.LoadClip(path) is not null);
}
