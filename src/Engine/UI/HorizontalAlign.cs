/*
 * Names three horizontal placements; Left is zero, so it is the default.
 */
namespace Panselhill.Engine.UI;

public enum HorizontalAlign { Left, Center, Right }
