/*
 * Selects how an Image is filled along with its fillAmount; None is both Image's default and the
 * zero value.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }
