namespace Panselhill.Game;

/// <summary>
/// The gorge under chapter 2's rope bridge, an invisible volume: a player who falls in is put back at
/// "SpawnPoint". A fall is not a death: nothing is counted.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class game2MostDeathTtrigger : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("FPSController", "SpawnPoint");

    public ContentLookups Lookups => Declared;

    private SceneObject? Player;

    protected override void OnStart()
    {
        Player = Find("FPSController");
        TriggerVolume.Hide(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || Player is null) return;
        if (Find("SpawnPoint") is { } spawn) TriggerVolume.PutPlayer(Player, spawn.Transform.Position);
    }
}
#pragma warning restore CS8981
