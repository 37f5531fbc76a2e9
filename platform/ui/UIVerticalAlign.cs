/*
 * Names three vertical placements; Top is zero, hence the default value.
 */
namespace Firelane.Platform.UI;

public enum UIVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
