namespace Panselhill.Engine.Rendering;

/// <summary>
/// Which boxes each bin of a lookup holds, as box numbers packed one bin after another: a few bytes a listing
/// where a list of box copies per bin cost tens (the bake keeps one of these per lamp).
/// </summary>
internal sealed class BoxBins
{
    private readonly int[] _start;
    private readonly int[] _boxes;

    /// <param name="lists">Per bin, the numbers of its boxes; null for an empty bin.</param>
    public BoxBins(List<int>?[] lists)
    {
        _start = new int[lists.Length + 1];
        for (int b = 0; b < lists.Length; b++) _start[b + 1] = _start[b] + (lists[b]?.Count ?? 0);
        _boxes = new int[_start[^1]];
        for (int b = 0; b < lists.Length; b++) lists[b]?.CopyTo(_boxes, _start[b]);
    }

    /// <summary>The numbers of the boxes in one bin.</summary>
    public ReadOnlySpan<int> this[int bin] => _boxes.AsSpan(_start[bin], _start[bin + 1] - _start[bin]);
}
