/*
 * Runs the dog as a state machine, one pass a frame: the sight test, the action of the current
 * state, the stuck test, then the meat check. These steps meet in PositionGo, the goal written by
 * sight and by the choice of posts and handed to the agent only in the running state. A bite leads
 * to the player lying down, and from there to a respawn or a reload of the chapter. Seeing,
 * halting and animating go through the shared Pursuer, which OnStart has to create before the
 * frame steps use it.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The grandfather's dog in chapter 2. It trots after the grandfather until he reaches his post, then guards
/// the posts by the escape routes, the one that matters for what the player carries. It notices the player
/// almost all round, bites within two metres, and meat thrown near it keeps it busy for a minute. Its bite
/// never ends the game badly: the player gets up at the spawn point, or the chapter starts over while the
/// dark-key door is still locked.
/// </summary>
public class DogGrandpa : Component, ILooksUpContent
{
    /// <summary>
    /// Names looked up, played or loaded below are declared here too, so a new one belongs in both
    /// places.
    /// </summary>
    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(Pursuer.LookupsFor(PursuerRules.Dog))
        .ActiveObjects("DogPos0", "DogPos1", "DogPos2", "DogPos3", "doorKeyDark", "GrandPA", "gm_meat")
        .Resources("sound/soundDogAttack", "sound/deadman")
        .UIPieces(MenuFlow.LoadingOverlay, InfoBox.Resource)
        .Scenes("game2");

    public ContentLookups Lookups => Declared;

    /// <summary>
    /// The goal and the last position live in the current GameState rather than in the dog, so
    /// other code can redirect it through the static properties.
    /// </summary>
    private static PursuerChannels Channels => GameState.Current.Pursuers;

    /// <summary>Where it runs to.</summary>
    public static Vector3 PositionGo { get => Channels.DogGoal; set => Channels.DogGoal = value; }

    /// <summary>Its position at the end of the last frame, for the stuck test.</summary>
    public static Vector3 PositionOld { get => Channels.DogLastPosition; set => Channels.DogLastPosition = value; }

    // Its eyes, its halt, its animation switch and its death camera "CameraDogPA": the machinery all pursuers share.
    private Pursuer body = null!;
    private SceneObject? GrandPA;
    private SceneObject? gm_meat;
    private Door? doorLock;
    private Vector3 DogPos0, DogPos1, DogPos2, DogPos3;
    /// <summary>
    /// The dog's own starting place, where it is put back after the player respawns.
    /// </summary>
    private Vector3 HumanMaPos;

    private int State;
    private int StateAD;
    /// <summary>
    /// TimerSee and TimerZastryala count up from zero; the other timers count down and act at zero
    /// or below.
    /// </summary>
    private float TimerSearch;
    private float TimerDie;
    private float TimerZastryala;
    private float TimerAttack = 1.5f;
    private float TimerAttackOfftime = 4f;
    private float TimerSee;
    private float TimerEat;
    private float AngleSee = 210f;

    /// <summary>Behaviour state: 0 run to target, 1 wait, 2 stunned, 3 bite, 4 player down, 5 eating.</summary>
    public int CurrentState => State;

    public float FieldOfView => AngleSee;

    public string AnimT2 => body.AnimT2;

    public float EatingTimeLeft => TimerEat;

    public Vector3 Post(int index) => index switch { 0 => DogPos0, 1 => DogPos1, 2 => DogPos2, _ => DogPos3 };

    protected override void OnStart()
    {
        TimerEat = 0f;
        // Positions are copied out because the marker objects are destroyed further down. A
        // missing marker leaves that post at the dog's starting place.
        DogPos0 = Find("DogPos0")?.Transform.Position ?? Transform.Position;
        DogPos1 = Find("DogPos1")?.Transform.Position ?? Transform.Position;
        DogPos2 = Find("DogPos2")?.Transform.Position ?? Transform.Position;
        DogPos3 = Find("DogPos3")?.Transform.Position ?? Transform.Position;
        doorLock = Find("doorKeyDark")?.GetComponent<Door>();
        GrandPA = Find("GrandPA");
        body = new Pursuer(this, PursuerRules.Dog);
        body.Start();

        if (body.navMeshAgent is { } agent) agent.Speed = 3.6f;

        PositionGo = GrandPA?.Transform.Position ?? Transform.Position;
        HumanMaPos = Transform.Position;
        body.SetAnimate("walk"); // no flag of the dog's: clears them all and mutes the paws

        Destroy(Find("DogPos0"));
        Destroy(Find("DogPos1"));
        Destroy(Find("DogPos2"));
        Destroy(Find("DogPos3"));
        gm_meat = Find("gm_meat");

        AngleSee = VariblesGlobal.GameMode switch { 2 => 240f, 3 => 140f, _ => 210f };
    }

    /// <summary>
    /// A missing door counts as unlocked, which opens the full range of posts and makes a bite end
    /// in a respawn.
    /// </summary>
    private bool DoorLocked => doorLock is { Lock: true };

    private float Speed
    {
        set { if (body.navMeshAgent is { } agent) agent.Speed = value; }
    }

    protected override void OnUpdate()
    {
        if (VariblesGlobal.PauseGame) body.TeleporteT(Transform.Position);

        SightTest();

        if (VariblesGlobal.DogSee == 1)
        {
            // Sight zeroes this timer, so it measures the time since the player was last seen.
            // After four seconds the alarm ends, but the dog gets one last goal: where the player
            // is at that moment.
            TimerSee += Time.Delta;
            if (TimerSee > 4f)
            {
                VariblesGlobal.DogSee = 0;
                PositionGo = body.PlayerPosition;
            }
        }

        switch (State)
        {
            case 0:
                body.SetAnimate("isWalking");
                GoDefault();
                break;
            case 1:
                body.SetAnimate("isIdle");
                TimerSearch -= Time.Delta;
                if (TimerSearch <= 0f)
                {
                    GeneratePosition();
                    State = 0;
                }
                break;
            case 2:
                body.TeleporteT(Transform.Position);
                body.SetAnimate("die");
                TimerDie -= Time.Delta;
                if (TimerDie <= 0f) State = 0;
                break;
            case 3:
                Bite();
                break;
            case 4:
                PlayerDown();
                break;
            case 5:
                Eat();
                break;
        }

        float moved = (PositionOld - Transform.Position).Length();
        // The limit is per frame: at 60 frames a second, 0.01 means 0.6 metres a second. Six
        // unbroken seconds below it while running bring a new goal; one faster frame or another
        // state restarts the count.
        if (moved < 0.01f && State == 0)
        {
            body.SetAnimate("isIdle");
            TimerZastryala += Time.Delta;
            if (TimerZastryala > 6f)
            {
                TimerZastryala = 0f;
                GeneratePosition();
            }
        }
        else
        {
            TimerZastryala = 0f;
        }
        PositionOld = Transform.Position;

        MeatCheck();
    }

    private void SightTest()
    {
        // A stunned or eating dog is blind, so neither state can be broken by the player walking
        // past.
        if (State == 2 || State == 5 || !body.Sees(AngleSee, out float distance)) return;
        Speed = 9f;
        VariblesGlobal.DogSee = 1;
        TimerSee = 0f;
        // Ends a wait at once: state 1 finds the timer spent in this same frame and goes back to
        // running.
        TimerSearch = 0f;
        if (distance <= Pursuer.AttackRange && State != 3 && State != 4)
        {
            State = 3;
            body.Sound("sound/soundDogAttack");
        }
        PositionGo = body.PlayerPosition;
    }

    private void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) <= 2.5f)
        {
            State = 1;
            if (VariblesGlobal.game2_PosGrandPA != 0)
            {
                // On guard it rests five seconds at each post. While still following, the wait is
                // zero, so the next frame takes the grandfather's position afresh.
                TimerSearch = 5f;
                Speed = 9f;
            }
            else
            {
                TimerSearch = 0f;
            }
        }
        else
        {
            body.navMeshAgent?.SetDestination(PositionGo);
        }
    }

    internal void GeneratePosition()
    {
        body.SetAnimate("isWalking");
        if (VariblesGlobal.game2_PosGrandPA == 0)
        {
            PositionGo = GrandPA?.Transform.Position ?? PositionGo;
            return;
        }
        // A locked door lowers the bound from 4 to 2, keeping the draw to the lower-numbered
        // posts. The carried item checked below overrides the draw, locked or not.
        int r = Rng.Range(0, DoorLocked ? 2 : 4);
        PositionGo = Post(r);
        if (VariblesGlobal.SelectObject == "canoePaddle") PositionGo = DogPos2;
        if (VariblesGlobal.SelectObject == "Wood") PositionGo = DogPos3;
    }

    private void Bite()
    {
        body.HoldPlayer();
        VariblesGlobal.tCanvasBlood = 1;
        TimerAttack -= Time.Delta;
        // The attack lasts 1.5 seconds and does not check the distance again, so once begun it
        // ends with the player down.
        if (TimerAttack > 0f)
        {
            body.SetAnimate("isAttacking");
            return;
        }

        body.Topple(40f);
        // Rearmed here for the next bite, as StateAD is for the next fall; the four seconds on the
        // ground are rearmed in PlayerDown.
        TimerAttack = 1.5f;
        State = 4;
        StateAD = 0;
        body.Sound("sound/deadman");
        body.SetAnimate("isIdle");
    }

    private void PlayerDown()
    {
        TimerAttackOfftime -= Time.Delta;
        Pursuer.AskInterstitial(ref StateAD, TimerAttackOfftime);
        if (TimerAttackOfftime > 0f) return;

        body.GetUp();
        TimerAttackOfftime = 4f;
        State = 1;
        if (!DoorLocked)
        {
            body.RespawnPlayer();
            body.TeleporteT(HumanMaPos);
        }
        else
        {
            MenuFlow.ShowLoading();
            Scenes.Load("game2");
        }
    }

    private void Eat()
    {
        TimerEat -= Time.Delta;
        if (TimerEat <= 0f)
        {
            Speed = 9f;
            // Moves the eaten meat away; left within seven metres, it would make MeatCheck start
            // another minute in this same frame.
            if (gm_meat is not null) gm_meat.Transform.Position = VariblesGlobal.game2_meatCoor;
            State = 0;
            return;
        }
        if (gm_meat is null) return;
        Vector3 meat = gm_meat.Transform.Position;
        body.navMeshAgent?.SetDestination(meat);
        if (Vector3.Distance(meat, Transform.Position) <= 2f) body.SetAnimate("isEat");
    }

    private void MeatCheck()
    {
        if (gm_meat is null) return;
        float d = Vector3.Distance(gm_meat.Transform.Position, Transform.Position);
        if (d > 7f)
        {
            // Meat taken out of range empties the timer, so Eat finishes on the next frame.
            TimerEat = 0f;
            return;
        }
        // A bite runs to its end before meat can distract the dog, and leaving out state 5 keeps
        // the 60 seconds from restarting every frame.
        if (State == 3 || State == 4 || State == 5) return;
        Speed = 3f;
        TimerEat = 60f;
        State = 5;
        if (Vector3.Distance(body.PlayerPosition, Transform.Position) <= 10f) InfoBox.Show(VariblesGlobalText.Text51);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Hits during a bite or while the player is down are ignored, so that sequence always
        // completes. Otherwise each new hit restarts the full five seconds.
        if (!other.Object.CompareTag("bullet") || State == 3 || State == 4) return;
        TimerDie = 5f;
        State = 2;
    }
}
