using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Action;

/// <summary>
/// "A tap anywhere on the screen" for the one-tap games, heard through the input dispatch: a press that lands on
/// no button, or Space, which in these games is the game's action only (Enter presses a focused button). Nothing
/// reaches it while a dialog, advert or alert lies over the game. Read <see cref="ThisFrame"/> where the game
/// acts on it, so the tap keeps its place in the frame.
/// </summary>
public sealed class ScreenTap
{
    private readonly GameWorld _world;
    private long _frame = -1;

    private ScreenTap(Component game)
    {
        _world = game.World;
        _world.Dispatch.OnScreenTap(game, Heard);
        _world.Dispatch.OnKey(game, [Key.Space], _ => Heard(), beforeFocus: true);
    }

    /// <summary>Starts listening for <paramref name="game"/>; call from its Awake.</summary>
    public static ScreenTap Listen(Component game) => new(game);

    private void Heard() => _frame = _world.Clock.FrameCount;

    /// <summary>Whether the game was tapped (or Space pressed) in this frame.</summary>
    public bool ThisFrame => _frame == _world.Clock.FrameCount;
}
