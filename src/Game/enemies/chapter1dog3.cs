namespace Panselhill.Game;

/// <summary>One of the grandfather's dogs in his bad ending: runs to him when he whistles.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class chapter1dog3 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = BadEndDog.Lookups;

    public ContentLookups Lookups => Declared;

    private readonly BadEndDog Dog;

    public chapter1dog3() => Dog = new BadEndDog(this);

    protected override void OnStart() => Dog.Start(1f);

    protected override void OnUpdate() => Dog.Update();
}
#pragma warning restore CS8981
