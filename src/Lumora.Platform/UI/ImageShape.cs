/*
 * Selects the shape an Image or ParticleEffect particle is drawn in; Image starts as Rect,
 * particles as Circle.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

public enum ImageShape { Rect, Rounded, Circle, Heart, Star, Diamond, Triangle }
