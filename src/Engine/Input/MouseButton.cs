/*
 * Numbers mouse buttons from 0, as indexes into the mouseButtons state array.
 */
namespace Rideline.Engine.Input;

public enum MouseButton
{
    LeftButton, RightButton, MiddleButton, BackButton, ForwardButton,
}
