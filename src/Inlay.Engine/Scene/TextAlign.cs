/*
 * Sets how a TextLabel's text is aligned.
 */
namespace Inlay.Engine.Scene;

public enum TextAlign
{
    /// <summary>
    /// The zero value, though a new label starts at Center.
    /// </summary>
    Left,
    Center,
    Right,
}
