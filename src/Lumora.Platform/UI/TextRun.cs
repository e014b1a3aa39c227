/*
 * One stretch of text in a single style; Colour is null when no colour tag was open.
 */
using System.Text;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

public readonly record struct TextRun(string Text, bool Bold, Rgba? Colour);
