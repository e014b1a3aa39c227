using Lumora.Platform.Content;

namespace Lumora.Game.Games;

/// <summary>A round played on a photo, which the pass card shows again, whole, once it is solved.</summary>
public interface ISolvedPhoto
{
    /// <summary>The round's photo, or null while none has arrived.</summary>
    Picture? SolvedPhoto { get; }
}
