namespace Panselhill.Engine.UI;

/// <summary>A way of playing: touching the screen, or the keys and the mouse (or a gamepad).</summary>
public enum WayOfPlaying { Touch, KeysAndMouse }
