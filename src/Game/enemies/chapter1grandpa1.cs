/*
 * Plays the ending as a timeline: in each frame TimerLook.Advance gives the step number and the
 * switch acts on it. Up to step 5 the object is carried along View.CamPos. Step 6 hands it to
 * BadEndBody.Fall and cues the grandfather through the static chapter1grandpa1grandpa.Action; step
 * 8 raises VariblesGlobal.BadEndDog1 together with the whistle. The int State fields are latches
 * that keep one-time effects from repeating while a step lasts.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The grandfather's bad ending: the player is dragged through the yard and dropped, the grandfather backs
/// off and whistles, and his dogs come running; one of them attacks (its own timeline brings the death panel).
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class chapter1grandpa1 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("LookCamera2")
        .Resources("soundHuman/SoundGrannyLaught1", "sound/SoundDropMe", "soundHuman/SoundSvist", "soundHuman/SoundDogs", "sound/deadman");

    public ContentLookups Lookups => Declared;

    private readonly BadEndView View;
    private float TimerMove = 17.5f;
    private int StateAddForce = 0;
    private int StateDeath = 0;
    private int StateDestroy = 0;
    private int StateSvist = 0;

    /// <summary>
    /// The thirteen numbers go with steps 0 to 12 of the switch in OnUpdate; 5 and 9 to 11 have no
    /// case there, so they only let time pass.
    /// </summary>
    public chapter1grandpa1() => View = new BadEndView(this, 1f, 1f, 1f, 3f, 2f, 4f, 1f, 2f, 2f, 1f, 1f, 1.2f, 1f);

    protected override void OnStart()
    {
        // Static values outlive a scene, so both are cleared before the ending is checked, even
        // when this object then removes itself.
        chapter1grandpa1grandpa.Action = 0;
        VariblesGlobal.BadEndDog1 = 0;
        if (VariblesGlobal.BadEndNumber != 1)
        {
            Destroy(Object);
            return;
        }
        View.Start("LookCamera2");
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        TimerMove -= dt;
        // At 0.8 units a second for at most 17.5 seconds, CamPos travels about 14 units along
        // negative Z.
        if (TimerMove > 0f) View.CamPos.Z -= 0.8f * dt;

        switch (View.TimerLook.Advance(dt))
        {
            case 0: View.MoveLook(new Vector3(0f, 0f, -0.6f), dt); break;
            case 1: View.MoveLook(new Vector3(0f, 0f, -0.2f), dt); break;
            case 2: View.MoveLook(new Vector3(-0.2f, 0f, -0.4f), dt); break;
            case 3: View.MoveLook(new Vector3(0.5f, 0f, -1f), dt); break;
            case 4: View.MoveLook(new Vector3(-0.2f, 0f, -1f), dt); break;
            case 6:
                View.StopDrag();
                // The case runs on each frame of step 6; the latch lets the sounds, the
                // grandfather's cue and the push happen once.
                if (StateAddForce == 0)
                {
                    StateAddForce = 1;
                    SceneObject.Instantiate("soundHuman/SoundGrannyLaught1");
                    SceneObject.Instantiate("sound/SoundDropMe");
                    chapter1grandpa1grandpa.Action = 1;
                    BadEndBody.Fall(Object, -Transform.Forward * 600f);
                }
                break;
            case 7:
                if (StateDestroy == 0)
                {
                    StateDestroy = 1;
                    BadEndBody.Hold(Object);
                }
                break;
            case 8:
                if (StateSvist == 0)
                {
                    StateSvist = 1;
                    SceneObject.Instantiate("soundHuman/SoundSvist");
                    SceneObject.Instantiate("soundHuman/SoundDogs");
                    VariblesGlobal.BadEndDog1 = 1;
                }
                View.MoveLook(new Vector3(0f, -1f, -22f), dt);
                break;
            case 12:
                if (StateDeath == 0)
                {
                    StateDeath = 1;
                    SceneObject.Instantiate("sound/deadman");
                }
                break;
        }

        // From step 6 on the position is left alone: copying CamPos any longer would pull the
        // object back in each frame and cancel the fall.
        if (View.TimerLook.StateLook <= 5) Transform.Position = View.CamPos;
        View.LookAtTarget();
    }


    /// <summary>Skipped: the timeline is over (the attacking dog brings the death panel, see its Skip).</summary>
    public void Skip()
    {
        View.TimerLook.SkipToEnd();
        View.StopDrag();
    }
}
#pragma warning restore CS8981
