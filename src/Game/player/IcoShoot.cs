
/*
 * Fires one shot per call to Shoot: it checks that the player may fire, takes a charge from the
 * shared Ammo count, updates the label, then creates the projectile and its sound.
 */
namespace Panselhill.Game;

/// <summary>The stun gun's fire button: spends a charge and sends a projectile along the view.</summary>
public class IcoShoot : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("FirstPersonCharacter", "BulletPos")
        .Objects("IcoBulletText")
        .Resources("bullet", "Sound/electricsound")
        .UIPieces(InfoBox.Resource);

    public ContentLookups Lookups => Declared;

    public SceneObject? PlayerC;
    public SceneObject? BulletPos;

    public const float ShotForce = 1300f;

    protected override void OnStart()
    {
        PlayerC = Find("FirstPersonCharacter");
        BulletPos = Find("BulletPos");
    }

    public void Shoot()
    {
        if (VariblesGlobal.PlayerHide == 1) return;
        // An empty gun only shows a message; nothing is spent or created.
        if (VariblesGlobal.Ammo < 1)
        {
            InfoBox.Show(VariblesGlobalText.Text1);
            return;
        }
        VariblesGlobal.Ammo -= 1;
        if (Find("IcoBulletText")?.GetComponent<UIText>() is { } label)
            label.Text = NumberText.Of(VariblesGlobal.Ammo);
        var muzzle = BulletPos?.Transform;
        // The projectile starts at BulletPos, or at this button's own transform if that was not
        // found.
        var bullet = SceneObject.Instantiate("bullet", muzzle?.Position ?? Transform.Position, muzzle?.Rotation ?? Transform.Rotation);
        // The push follows PlayerC's forward direction, not the muzzle's, so the shot goes where
        // the player looks.
        if (bullet.GetComponent<Rigidbody>() is { } body && PlayerC is { } aim)
            body.AddForce(aim.Transform.Forward * ShotForce);
        SceneObject.Instantiate("Sound/electricsound", Transform.Position, Transform.Rotation);
    }
}
