namespace Panselhill.Game;

/// <summary>A surveillance zone of chapter 2: entering it while the grandfather watches from his post summons him.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class game2PaTrigger2 : Component
{
    protected override void OnStart() => TriggerVolume.Hide(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Player") && HumanPa.CameraPosition) HumanPa.State2 = 1;
    }
}
#pragma warning restore CS8981
