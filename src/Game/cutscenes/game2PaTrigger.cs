namespace Panselhill.Game;

/// <summary>
/// A volume on the grandfather's way in chapter 2: when he (or any pursuer, "Bot") comes through, the dog
/// stops following him and guards its posts from then on. It fires once and goes.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class game2PaTrigger : Component
{
    protected override void OnStart() => TriggerVolume.Hide(this);

    protected override void OnTriggerEnter(Collider other) => Arrived(other.Object);

    protected override void OnCollisionEnter(Collision collision) => Arrived(collision.OtherObject);

    private void Arrived(SceneObject who)
    {
        if (!who.CompareTag("Bot")) return;
        VariblesGlobal.game2_PosGrandPA = 1;
        Destroy(Object);
    }
}
#pragma warning restore CS8981
