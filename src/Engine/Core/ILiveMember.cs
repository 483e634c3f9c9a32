namespace Panselhill.Engine.Core;

/// <summary>A component that knows its slot in its <see cref="LiveSet{T}"/>.</summary>
public interface ILiveMember
{
    int LiveIndex { get; set; }
}
