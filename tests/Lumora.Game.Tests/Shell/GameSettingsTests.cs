/*
 * Checks how GameSettings.Load layers its sources, which values it clamps or replaces, and which
 * it refuses with a GameSettingsException. One test sets real environment variables, so the class
 * belongs to a collection that does not run in parallel, and Dispose removes the variables and the
 * file after each test. xUnit creates a new instance per test, so every test has its own file
 * name, and the file exists only where the test writes it.
 */
using Lumora.Game.Configuration;
namespace Lumora.Game.Tests.Shell;

/// <summary>
/// Environment variables belong to the whole process, so a test running at the same time could load
/// the values set here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "process environment";
}

/// <summary>Defaults, then appsettings.json, then LUMORA_* variables, then the command line, then a test's values.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"lumora-appsettings-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        // File.Delete does nothing when a test never wrote the file, and setting a variable to
        // null removes it.
        File.Delete(_file);
        Environment.SetEnvironmentVariable("LUMORA_SocialPageUrl", null);
        Environment.SetEnvironmentVariable("LUMORA_Ads__FillRate", null);
    }

    [Fact]
    public void EachLayerOverridesTheOneBefore()
    {
        File.WriteAllText(_file, """
            // comments are allowed
            { "PolicyUrl": "https://file.example/policy", "SocialPageUrl": "https://file.example/social", "Ads": { "FillRate": 0.25 } }
            """);
        Environment.SetEnvironmentVariable("LUMORA_SocialPageUrl", "https://env.example/social");
        // By the .NET configuration convention the double underscore stands for the colon, which
        // makes this the key Ads:FillRate.
        Environment.SetEnvironmentVariable("LUMORA_Ads__FillRate", "0.5");

        // Each value stops at a different layer: PolicyUrl comes from the file alone,
        // SocialPageUrl from the variable over the file, and FillRate goes from 0.25 to 0.5 to
        // 0.75 on the command line.
        var s = GameSettings.Load(appSettingsPath: _file, commandLine: ["Ads:FillRate=0.75"]);
        Assert.Equal(("https://file.example/policy", "https://env.example/social", 0.75), (s.PolicyUrl, s.SocialPageUrl, s.Ads.FillRate));

        var withOverride = GameSettings.Load(new Dictionary<string, string> { ["PolicyUrl"] = "https://test.example/p" }, _file, ["Ads:FillRate=0.75"]);
        Assert.Equal("https://test.example/p", withOverride.PolicyUrl);
    }

    [Fact]
    public void WithoutAnyLayerTheDefaultsHold()
    {
        // The file was never written here, so a missing file has to count as an empty layer and
        // not as an error.
        Assert.Equal(GameSettings.Defaults, GameSettings.Load(appSettingsPath: _file));
    }

    [Theory]
    [InlineData("Ads:FillRate", "7", "FillRate", "1")]
    [InlineData("Ads:FillRate", "-1", "FillRate", "0")]
    [InlineData("PolicyUrl", "javascript:alert(1)", "PolicyUrl", "https://lumora-band.example/privacy")]
    [InlineData("SocialPageUrl", "not a url", "SocialPageUrl", "https://lumora-band.example/social")]
    public void UnusableValuesFallBackOrAreKeptInRange(string name, string value, string property, string expected)
    {
        // A number out of range moves to the nearest limit, 7 to 1 and -1 to 0, while an unusable
        // address gives way to the default one.
        var s = GameSettings.Load(new Dictionary<string, string> { [name] = value }, _file);
        var actual = property switch
        {
            "FillRate" => s.Ads.FillRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "PolicyUrl" => s.PolicyUrl,
            _ => s.SocialPageUrl,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AValueOfTheWrongKindOrABrokenFileIsAClearError()
    {
        var e = Assert.Throws<GameSettingsException>(() => GameSettings.Load(new Dictionary<string, string> { ["Ads:FillRate"] = "lots" }, _file));
        Assert.EndsWith("Ads:FillRate: 'lots' is not a number", e.Message);
        File.WriteAllText(_file, "{ not json");
        Assert.Throws<GameSettingsException>(() => GameSettings.Load(appSettingsPath: _file));
    }
}
