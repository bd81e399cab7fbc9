/*
 * The axis a slider runs along, named from minimum end to maximum end.
 */
namespace Vexmarch.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
