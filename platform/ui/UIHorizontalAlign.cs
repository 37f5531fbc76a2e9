/*
 * Names the horizontal alignments; Left is zero, so unset fields hold it.
 */
namespace Firelane.Platform.UI;

public enum UIHorizontalAlign
{
    Left,
    Center,
    Right,
}
