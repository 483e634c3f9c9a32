namespace Panselhill.Engine.Desktop.Input;

/// <summary>The mouse buttons, as the window library numbers them.</summary>
public enum MouseButtonId { Left = 0, Right = 1, Middle = 2 }
