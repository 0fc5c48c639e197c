/*
 * Names the three horizontal text placements: left, centre and right.
 */
namespace Inlay.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
