using Lumora.Platform.Scene;

namespace Lumora.Platform.Motion;

/// <summary>What a tween drives; a new tween of the same property on the same subject ends the running one.</summary>
public enum TweenProperty { None, Alpha, Color, Position, Size, Scale, Rotation }
