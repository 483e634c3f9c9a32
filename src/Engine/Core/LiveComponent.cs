namespace Panselhill.Engine.Core;

/// <summary>A built-in component that the backends find through <see cref="Runtime.Live{T}"/> while it runs.</summary>
public abstract class LiveComponent<TSelf> : Component, ILiveMember where TSelf : LiveComponent<TSelf>
{
    int ILiveMember.LiveIndex { get; set; } = -1;

    protected internal override void OnEnable() => Runtime.RequireCurrent().Live<TSelf>().Add((TSelf)this);
    protected internal override void OnDisable() => Runtime.RequireCurrent().Live<TSelf>().Remove((TSelf)this);
}
