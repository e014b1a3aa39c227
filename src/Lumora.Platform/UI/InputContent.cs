/*
 * Selects what InputField.Append accepts: IntegerNumber admits digits, and a minus only while the
 * text is empty.
 */
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

public enum InputContent { Standard, IntegerNumber }
