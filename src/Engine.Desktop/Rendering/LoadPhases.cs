namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>What the renderer's part of the last scene load cost, in milliseconds, for the load benchmark and the log.</summary>
/// <param name="Rooms">Finding the rooms and their portals (while the lamps bake on other threads).</param>
/// <param name="BakeWait">Waiting for the bake after that, reading or writing its cache, and putting it on the GPU.</param>
/// <param name="WarmUp">Textures uploaded and shader programs compiled and drawn once.</param>
public readonly record struct LoadPhases(double Rooms, double BakeWait, double WarmUp);
