using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>A see-through shape must be blended over what lies under it exactly once, in the real window.</summary>
public sealed class SeeThroughShapeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumora-see-through-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [NeedsDisplayFact]
    public void TheMenusGlowIsBlendedOverTheBackgroundOnce()
    {
        var data = Path.Combine(_dir, "data");
        Assert.Equal(0, CommandLine.Run(["settings", "set", "PolicyAccept", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        var shot = Path.Combine(_dir, "menu.png");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllLines(script, ["wait 2", $"screenshot {shot}"]);
        var (code, _, error) = WindowTests.RunLumoraWithEnvironment(null, WindowTests.TestStateHome, new Dictionary<string, string>(),
            "script", script, "--window", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // In the 450x800 window the top glow (#CC64DB at alpha 0x1A, a circle of 162 px about (325, 94)) lies over the
        // background's vertical gradient alone at (400, 120); at (5, 120) the same row of the gradient shows bare.
        byte[] glow = [0xCC, 0x64, 0xDB];
        const float GlowAlpha = 0x1A / 255f;
        for (var c = 0; c < 3; c++)
        {
            var bare = image.Data[(120 * image.Width + 5) * 3 + c];
            var under = image.Data[(120 * image.Width + 400) * 3 + c];
            var once = bare + (glow[c] - bare) * GlowAlpha;
            Assert.True(MathF.Abs(under - once) <= 2, $"channel {c}: {under} under the glow, {once:F1} for one blend over {bare}");
        }
    }
}
