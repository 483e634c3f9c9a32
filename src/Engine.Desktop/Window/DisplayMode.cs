/*
 * DesktopWindow flips between these two states in Toggle and resizes only while Windowed.
 */
namespace Panselhill.Engine.Desktop.Window;

public enum DisplayMode { Windowed, Fullscreen }
