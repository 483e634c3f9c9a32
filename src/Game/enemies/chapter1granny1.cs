/*
 * Plays the ending as a timeline: TimerLook.Advance gives the step number in each frame, and the
 * switch moves the look or triggers that step's event. The object follows View.CamPos through step
 * 9, which covers both the drag and the lift, and step 10 hands it to BadEndBody.Fall for the
 * kick. The death panel comes at step 12, or earlier through Skip.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The grandmother's bad ending, seen from the floor: the player is dragged along the hall while the view
/// rolls about, lifted, struck and kicked aside, and the death panel comes. Thirteen timed steps.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class chapter1granny1 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("LookCamera1")
        .Resources("sound/kickSound", "soundHuman/SoundGrannyLaught2", "sound/deadman")
        .UIPieces("UI/PanelDeath");

    public ContentLookups Lookups => Declared;

    private readonly BadEndView View;
    private float TimerMove = 17.5f;
    private int StateAddForce = 0;
    private int StateDeath = 0;

    public chapter1granny1() => View = new BadEndView(this, 3f, 3f, 3f, 3f, 4f, 1f, 1f, 1.1f, 0.04f, 1f, 1f, 1.2f, 1f);

    protected override void OnStart()
    {
        if (VariblesGlobal.BadEndNumber != 0)
        {
            Destroy(Object);
            return;
        }
        View.Start("LookCamera1");
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        TimerMove -= dt;
        // At 2 units a second for at most 17.5 seconds, the drag covers about 35 units along X.
        if (TimerMove > 0f) View.CamPos.X += 2f * dt;
        View.LookAtTarget();

        switch (View.TimerLook.Advance(dt))
        {
            case 0: View.MoveLook(new Vector3(2f, 0f, 0f), dt); break;
            case 1: View.MoveLook(new Vector3(3f, 0f, 0f), dt); break;
            case 2: View.MoveLook(new Vector3(2f, 0f, -0.15f), dt); break;
            case 3: View.MoveLook(new Vector3(1.6f, 0f, 0.3f), dt); break;
            case 4: View.MoveLook(new Vector3(2f, 0f, -0.15f), dt); break;
            case 6:
                View.StopDrag();
                View.MoveLook(new Vector3(0f, -1.2f, -5f), dt);
                break;
            case 7:
                View.MoveLook(new Vector3(7f, 0.003f, 6.2f), dt);
                // Changes only CamPos; the object rises because the copy at the end of OnUpdate
                // still runs in this step.
                View.CamPos.Y += 0.8f * dt; // lifted off the floor
                break;
            // No latch here: the same value is written on each frame that the timeline stays at 9.
            case 9: chapter1granny1granny.Action = 1; break;
            case 10:
                // Without the latch, each frame of step 10 would play both sounds again and add
                // another push.
                if (StateAddForce == 0)
                {
                    StateAddForce = 1;
                    SceneObject.Instantiate("sound/kickSound");
                    SceneObject.Instantiate("soundHuman/SoundGrannyLaught2");
                    BadEndBody.Fall(Object, Transform.Right * 100f);
                }
                break;
            case 12:
                // Skip sets the same latch, so whichever comes first shows the panel and the other
                // does not.
                if (StateDeath == 0)
                {
                    StateDeath = 1;
                    SceneObject.Instantiate("sound/deadman");
                    BadEndView.ShowDeathPanel();
                }
                break;
        }

        // Must end before step 10, or CamPos would overwrite the movement that the kick gives the
        // object.
        if (View.TimerLook.StateLook <= 9) Transform.Position = View.CamPos;
    }

    /// <summary>Skipped: the timeline is over and the death panel is up.</summary>
    public void Skip()
    {
        View.TimerLook.SkipToEnd();
        View.StopDrag();
        if (StateDeath == 0)
        {
            StateDeath = 1;
            BadEndView.ShowDeathPanel();
        }
    }
}
#pragma warning restore CS8981
