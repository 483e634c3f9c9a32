using System.Numerics;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>One press or release of a mouse button, with where the pointer was when it came.</summary>
public readonly record struct MouseButtonEvent(MouseButtonId Button, bool Down, Vector2 Position);
