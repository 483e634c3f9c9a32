/*
 * Drives the attacking dog on top of a BadEndDog, whose Action value is the state both work on.
 * BadEndDog.Update runs first in each frame; once Action is 2, this class counts down, moves it to
 * 3 for the leap and then to 4 for the death panel. Skip goes straight to 4.
 */
namespace Panselhill.Game;

/// <summary>The dog that attacks in the grandfather's bad ending: five seconds after the whistle it leaps, and the death panel comes.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class chapter1dog2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(BadEndDog.Lookups)
        .Resources("sound/soundDogAttack", "soundHuman/SoundDeathMe")
        .UIPieces("UI/PanelDeath");

    public ContentLookups Lookups => Declared;

    private readonly BadEndDog Dog;
    private float Timer1 = 5f;
    private float Timer2 = 0.7f;

    public chapter1dog2() => Dog = new BadEndDog(this);

    protected override void OnStart() => Dog.Start(1.5f);

    protected override void OnUpdate()
    {
        Dog.Update();
        if (Dog.Action == 2)
        {
            Timer1 -= Time.Delta;
            if (Timer1 <= 0f)
            {
                Dog.Action = 3;
                if (Dog.navMeshAgent is not null) Dog.navMeshAgent.Speed = 11f;
                Dog.SetAnimate("isAttacking");
                SceneObject.Instantiate("sound/soundDogAttack");
            }
        }
        // Tested after the block above and not as its alternative, so the frame that starts the
        // leap already takes its delta off the 0.7 seconds.
        if (Dog.Action == 3)
        {
            Timer2 -= Time.Delta;
            if (Timer2 <= 0f)
            {
                Dog.Action = 4;
                SceneObject.Instantiate("soundHuman/SoundDeathMe");
                BadEndView.ShowDeathPanel();
            }
        }
    }

    /// <summary>Skipped: the attack is over and the death panel is up.</summary>
    public void Skip()
    {
        // Action 4 means the panel was already asked for; setting it below also keeps both
        // countdowns in OnUpdate from running.
        if (VariblesGlobal.BadEndNumber != 1 || Dog.Action >= 4) return;
        Dog.Action = 4;
        BadEndView.ShowDeathPanel();
    }
}
#pragma warning restore CS8981
