/*
 * Horizontal text placement for a Label, which starts at Center, not the zero value Left.
 */
namespace Gatewarden.Engine.UI;

public enum TextAlign { Left, Center, Right }
