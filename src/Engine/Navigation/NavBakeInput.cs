namespace Panselhill.Engine.Navigation;

/// <summary>What a bake reads from a scene: the solids, and the components they came from (watched for removal).</summary>
public sealed class NavBakeInput
{
    public List<NavSolid> Solids { get; } = new();
    public List<Component> Sources { get; } = new();

    public void Add(NavSolid solid, Component? source)
    {
        Solids.Add(solid);
        if (source is not null && solid.Baked) Sources.Add(source);
    }

    public void Clear()
    {
        Solids.Clear();
        Sources.Clear();
    }
}
