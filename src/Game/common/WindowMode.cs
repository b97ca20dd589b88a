/*
 * Names the ways to show the desktop window, Windowed being default.
 */
namespace Ringfire.Game.Common;

public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}
