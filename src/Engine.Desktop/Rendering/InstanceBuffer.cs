using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// A batch's per-instance data (<see cref="MeshInstance"/>: matrix, colour, emission, flags): written in native
/// memory each frame, handed to the GPU as a fresh buffer, and bound as the lit program's instance attributes for
/// an instanced draw of any vertex array.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private MeshInstance* _items;
    private int _capacity;
    private uint _buffer;

    /// <summary>Room for at least <paramref name="count"/> instances (what was written before may be lost).</summary>
    public void EnsureCapacity(int count)
    {
        if (count <= _capacity) return;
        int capacity = Math.Max(count, Math.Max(16, _capacity * 2));
        if (_items != null) NativeMemory.Free(_items);
        _items = (MeshInstance*)NativeMemory.Alloc((nuint)capacity, (nuint)sizeof(MeshInstance));
        _capacity = capacity;
    }

    public ref MeshInstance this[int index] => ref _items[index];

    /// <summary>
    /// Hands the first <paramref name="count"/> instances to the GPU. A fresh buffer each time: rewriting one the GPU
    /// may still be reading from would make it wait.
    /// </summary>
    public void Upload(int count)
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = Rlgl.LoadVertexBuffer(_items, count * sizeof(MeshInstance), true);
    }

    /// <summary>Draws <paramref name="instances"/> instances of a vertex array from instance <paramref name="first"/> of the last upload.</summary>
    public void Draw(uint vertexArray, int indexCount, int first, int instances)
    {
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.EnableVertexBuffer(_buffer);
        int stride = sizeof(MeshInstance);
        for (uint column = 0; column < 7; column++) // four matrix columns, then colour, emission and flags
        {
            uint slot = LitShader.InstanceAttribute + column;
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, stride, first * stride + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, instances);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        if (_items != null) NativeMemory.Free(_items);
        _items = null;
        _capacity = 0;
    }
}
