/*
 * Sets where UIText.Arrange starts the block of lines; it centres anything but Top or Bottom.
 */
namespace Panselhill.Engine.UI;

public enum VerticalAlign { Top, Middle, Bottom }
