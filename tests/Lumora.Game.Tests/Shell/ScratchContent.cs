using Lumora.Game.Games;
using Lumora.Game.Shell;
using Lumora.Platform.Scene;

namespace Lumora.Game.Tests.Shell;

/// <summary>
/// A private copy of the game's Content folder that a test may change: give it the per-level templates it needs
/// (a quiz played as level LV0, say) or take a template away, without depending on what the level designers have
/// committed so far.
/// </summary>
public sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "lumora-content-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(AppContext.BaseDirectory, "Content");
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(source, Root));
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            if (!file.Contains(Path.DirectorySeparatorChar + "Levels" + Path.DirectorySeparatorChar))
                File.Copy(file, file.Replace(source, Root));
    }

    public string Root { get; }

    /// <summary>Puts the Quiz template at a per-level path, so that level plays as a quiz (row 0).</summary>
    public ScratchContent QuizAt(int progress)
    {
        File.Copy(Path.Combine(Root, "Templates", "Quiz.json"), Path.Combine(Root, "Levels", $"LV{progress}.json"), overwrite: true);
        return this;
    }

    public ScratchContent Remove(string path)
    {
        File.Delete(Path.Combine(Root, path + ".json"));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Records the contract messages a level object receives, beside its real mini-game.</summary>
public sealed class MessageSpy : Component, IMiniGame
{
    public readonly List<string> Received = new();
    public IRoundHost? Host;

    public void SetHost(IRoundHost host)
    {
        Host = host;
        Received.Add("SetHost");
    }

    public void BeginRound(int stage) => Received.Add("BeginRound(" + stage + ")");
}
