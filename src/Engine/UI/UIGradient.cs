namespace Panselhill.Engine.UI;

/// <summary>A rectangle's fill running from its colour to <see cref="UIImage.ColorEnd"/>: downwards or rightwards.</summary>
public enum UIGradient { None, Vertical, Horizontal }
