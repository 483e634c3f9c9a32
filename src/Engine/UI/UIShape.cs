/*
 * Selects the outline a UIImage fills, a plain rectangle unless set.
 */
namespace Panselhill.Engine.UI;

public enum UIShape { Rectangle, RoundedRectangle, Circle, Icon }
