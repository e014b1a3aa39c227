using Lumora.Game.Levels;

namespace Lumora.Game.Automation;

/// <summary>The bot's players by the kind each plays: every <see cref="IKindPlayer"/> class of this assembly.</summary>
public static class KindPlayers
{
    public static readonly IReadOnlyDictionary<Kind, IKindPlayer> ByKind = Discover();

    /// <summary>The player of <paramref name="kind"/>, or null when the bot cannot play it yet.</summary>
    public static IKindPlayer? For(Kind kind) => ByKind.GetValueOrDefault(kind);

    private static Dictionary<Kind, IKindPlayer> Discover()
    {
        var players = typeof(IKindPlayer).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IKindPlayer).IsAssignableFrom(t))
            .Select(t => (IKindPlayer)Activator.CreateInstance(t)!);
        var byKind = new Dictionary<Kind, IKindPlayer>();
        foreach (var player in players)
            if (!byKind.TryAdd(player.Kind, player))
                throw new InvalidOperationException($"two players of the kind {player.Kind.Name}: {byKind[player.Kind].GetType().Name} and {player.GetType().Name}");
        return byKind;
    }
}
