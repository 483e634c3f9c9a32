/*
 * Sorts lights for baking: Directional is skipped, Spot adds a cone.
 */
namespace Panselhill.Engine.Rendering;

public enum LightKind { Point, Spot, Directional }
