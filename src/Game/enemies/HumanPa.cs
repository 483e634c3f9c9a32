using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The grandfather. He keeps to his post at "PosGrandPA", watching the house through the surveillance cameras;
/// a camera zone that sees the player summons him to where the player stood, and a sighting sends him after
/// the player. Where he was sent he searches five seconds, then walks home. He strikes and knocks the player
/// down as the grandmother does; a stun-gun hit stops him for 200 s.
/// </summary>
public class HumanPa : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(Pursuer.LookupsFor(PursuerRules.Grandfather))
        .ActiveObjects("PosGrandPA")
        .Resources("sound/kickSound", "sound/deadman", "soundHuman/SoundGrandpaLaught1", "soundHuman/SoundGrannyLaught1");

    public ContentLookups Lookups => Declared;

    private static PursuerChannels Channels => GameState.Current.Pursuers;

    /// <summary>True while he stands at his post watching the cameras.</summary>
    public static bool CameraPosition { get => Channels.GrandpaAtCameras; set => Channels.GrandpaAtCameras = value; }

    /// <summary>Summons request: 1 sends him to the player's current position; he clears it.</summary>
    public static int State2 { get => Channels.GrandpaSummons; set => Channels.GrandpaSummons = value; }

    /// <summary>Where he is walking to.</summary>
    public static Vector3 PositionGo { get => Channels.GrandpaGoal; set => Channels.GrandpaGoal = value; }

    /// <summary>His position at the end of the last frame, for the stuck test.</summary>
    public static Vector3 PositionOld { get => Channels.GrandpaLastPosition; set => Channels.GrandpaLastPosition = value; }

    // His eyes, his halt, his animation switch and his death camera "CameraGrandPA": the machinery all pursuers share.
    private Pursuer body = null!;
    private Vector3 HumanPAPos;
    private Vector3 DefaultPosition;

    private int State;
    private int StateAD;
    private float TimerSearch;
    private float TimerDie;
    private float TimerZastryala;
    private float TimerAttack = 1f;
    private float TimerAttackOfftime = 4f;
    private float TimerSee;
    private float AngleSee = 150f;

    /// <summary>Behaviour state: 0 go or guard, 1 search, 2 stunned, 3 attack, 4 player down.</summary>
    public int CurrentState => State;

    public float FieldOfView => AngleSee;

    public string AnimT2 => body.AnimT2;

    /// <summary>Asks him over to the player's position, if he is at his post to see it on the cameras.</summary>
    public static void Summon()
    {
        if (CameraPosition) State2 = 1;
    }

    protected override void OnStart()
    {
        body = new Pursuer(this, PursuerRules.Grandfather);
        body.Start();

        var post = Find("PosGrandPA");
        DefaultPosition = post?.Transform.Position ?? Transform.Position;
        PositionGo = DefaultPosition;
        HumanPAPos = DefaultPosition;
        body.SetAnimate("idle");
        Destroy(post);

        switch (VariblesGlobal.GameMode)
        {
            case 3:
                AngleSee = 100f;
                if (body.navMeshAgent is { } easy) easy.Speed = 2.0f;
                break;
            case 2:
                AngleSee = 180f;
                if (body.navMeshAgent is { } hard) hard.Speed = 3.8f;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (VariblesGlobal.PauseGame) body.TeleporteT(Transform.Position);

        SightTest();

        if (VariblesGlobal.PaSee == 1)
        {
            TimerSee += Time.Delta;
            if (TimerSee > 1f)
            {
                VariblesGlobal.PaSee = 0;
                PositionGo = body.PlayerPosition;
            }
        }

        if (State2 == 1)
        {
            State2 = 0;
            PositionGo = body.PlayerPosition;
        }

        switch (State)
        {
            case 0:
                if (Vector3.Distance(Transform.Position, DefaultPosition) <= 1f)
                {
                    CameraPosition = true;
                    body.SetAnimate("idle");
                }
                else
                {
                    CameraPosition = false;
                }
                GoDefault();
                break;
            case 1:
                body.SetAnimate("search");
                TimerSearch -= Time.Delta;
                if (TimerSearch <= 0f)
                {
                    State = 0;
                    PositionGo = DefaultPosition;
                }
                break;
            case 2:
                body.TeleporteT(Transform.Position);
                body.SetAnimate("die");
                TimerDie -= Time.Delta;
                if (TimerDie <= 0f) State = 0;
                break;
            case 3:
                Attack();
                break;
            case 4:
                PlayerDown();
                break;
        }

        float moved = (PositionOld - Transform.Position).Length();
        if (moved < 0.01f && State == 0)
        {
            body.SetAnimate("idle");
            TimerZastryala += Time.Delta;
            if (TimerZastryala > 6f)
            {
                TimerZastryala = 0f;
                PositionGo = DefaultPosition;
            }
        }
        else
        {
            TimerZastryala = 0f;
        }
        PositionOld = Transform.Position;
    }

    private void SightTest()
    {
        if (State == 2 || !body.Sees(AngleSee, out float distance)) return;
        VariblesGlobal.PaSee = 1;
        TimerSee = 0f;
        TimerSearch = 0f;
        if (distance <= Pursuer.AttackRange && State != 3 && State != 4) State = 3;
        PositionGo = body.PlayerPosition;
    }

    private void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) <= 2f)
        {
            if (!CameraPosition)
            {
                State = 1;
                TimerSearch = 5f;
            }
            else
            {
                PositionGo = DefaultPosition;
            }
        }
        else
        {
            body.SetAnimate("walk");
        }
        body.navMeshAgent?.SetDestination(PositionGo);
    }

    private void Attack()
    {
        body.HoldPlayer();
        body.SetAnimate("attack");
        TimerAttack -= Time.Delta;
        if (TimerAttack > 0f) return;

        body.StrikeDown("Dieeee");
        TimerAttack = 1f;
        State = 4;
        StateAD = 0;
        switch (Rng.Range(0, 4))
        {
            case 0: body.Sound("soundHuman/SoundGrandpaLaught1"); break;
            case 1: body.Sound("soundHuman/SoundGrannyLaught1"); break;
        }
    }

    private void PlayerDown()
    {
        TimerAttackOfftime -= Time.Delta;
        Pursuer.AskInterstitial(ref StateAD, TimerAttackOfftime);
        if (TimerAttackOfftime > 0f) return;

        body.GetUp();
        TimerAttackOfftime = 4f;
        State = 0;
        body.RespawnPlayer();
        body.TeleporteT(HumanPAPos);
        if (VariblesGlobal.GameMode == 2) Pursuer.LoadBadEnd(1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("bullet") || State == 3 || State == 4) return;
        TimerDie = 200f;
        State = 2;
    }
}
