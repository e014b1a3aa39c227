/*
 * Curve choices for a tween; Tween.Step hands the chosen one to Easing.Apply.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.Motion;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutCubic, OutBack, InOutSine }
