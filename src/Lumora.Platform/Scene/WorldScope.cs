namespace Lumora.Platform.Scene;

/// <summary>A world made current on this thread by <see cref="GameWorld.Enter"/>; disposing it brings back the previous one.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly GameWorld? _world;
    private readonly GameWorld? _previous;

    internal WorldScope(GameWorld world, GameWorld? previous)
    {
        _world = world;
        _previous = previous;
    }

    public void Dispose()
    {
        if (_world is not null) GameWorld.Leave(_world, _previous);
    }
}
