using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The grandmother. She walks between the patrol points of her chapter, heads for every noise written into
/// <see cref="PositionGo"/>, searches where she arrives, and when she sees the player she chases; within two
/// metres she strikes, the player sees himself fall through her death camera, and after four seconds gets up
/// at the spawn point (in hard mode the bad ending follows). A stun-gun hit stops her for two minutes.
/// </summary>
public class HumanMa : Component, ILooksUpContent
{
    // The patrol points of each chapter, in the order the draw picks them.
    private static readonly string[] PatrolGame = { "table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4" };
    private static readonly string[] PatrolGame2 = { "campfireStones", "treeStump1", "Stairs758", "treeStump2" };

    private static PursuerChannels Channels => GameState.Current.Pursuers;

    /// <summary>Where she is walking to; the noise channel: whatever the player is heard by writes its place here.</summary>
    public static Vector3 PositionGo { get => Channels.GrannyGoal; set => Channels.GrannyGoal = value; }

    /// <summary>Her position at the end of the last frame, for the stuck test.</summary>
    public static Vector3 PositionOld { get => Channels.GrannyLastPosition; set => Channels.GrannyLastPosition = value; }

    private static readonly ContentLookups Declared = new ContentLookups()
        .Include(Pursuer.LookupsFor(PursuerRules.Grandmother))
        .InScene("game", chapter1 => chapter1.ActiveObjects(PatrolGame))
        .InScene("game2", chapter2 => chapter2.ActiveObjects(PatrolGame2))
        .Resources("sound/kickSound", "sound/deadman", "soundHuman/SoundGrannyLaught2");

    public ContentLookups Lookups => Declared;

    // Her eyes, her halt, her animation switch and her death camera "CameraGrandMA": the machinery all pursuers share.
    private Pursuer body = null!;
    private Vector3 HumanMaPos;
    private Scene? sceneName;
    private Vector3[] patrol = Array.Empty<Vector3>();

    private int State;
    private int StateAD;
    private float TimerSearch;
    private float TimerDie;
    private float TimerZastryala;
    private float TimerAttack = 1f;
    private float TimerAttackOfftime = 4f;
    private float TimerSee;
    private float AngleSee = 130f;

    /// <summary>Behaviour state: 0 walk, 1 search, 2 stunned, 3 attack, 4 player down.</summary>
    public int CurrentState => State;

    /// <summary>Her field of view for the sight test, as the difficulty left it.</summary>
    public float FieldOfView => AngleSee;

    /// <summary>The animation flag set now.</summary>
    public string AnimT2 => body.AnimT2;

    protected override void OnStart()
    {
        body = new Pursuer(this, PursuerRules.Grandmother);
        sceneName = Object.Scene;
        body.Start();

        string[] names = sceneName?.Name switch { "game" => PatrolGame, "game2" => PatrolGame2, _ => Array.Empty<string>() };
        patrol = new Vector3[names.Length];
        for (int i = 0; i < names.Length; i++) patrol[i] = Find(names[i])?.Transform.Position ?? Transform.Position;
        if (sceneName?.Name == "game") PositionGo = Find("table45")?.Transform.Position ?? PositionGo;
        else if (sceneName?.Name == "game2") PositionGo = Find("Stairs758")?.Transform.Position ?? PositionGo;

        HumanMaPos = Transform.Position;
        body.SetAnimate("walk");

        switch (VariblesGlobal.GameMode)
        {
            case 3:
                AngleSee = 90f;
                if (body.navMeshAgent is { } easy) easy.Speed = 1.8f;
                break;
            case 2:
                AngleSee = 160f;
                if (body.navMeshAgent is { } hard) hard.Speed = 3.5f;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (VariblesGlobal.PauseGame) body.TeleporteT(Transform.Position);

        SightTest();

        if (VariblesGlobal.MaSee == 1)
        {
            TimerSee += Time.Delta;
            if (TimerSee > 1f)
            {
                VariblesGlobal.MaSee = 0;
                PositionGo = body.PlayerPosition;
            }
        }

        switch (State)
        {
            case 0:
                body.SetAnimate("walk");
                GoDefault();
                break;
            case 1:
                body.SetAnimate("search");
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
                GeneratePosition();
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
        VariblesGlobal.MaSee = 1;
        TimerSee = 0f;
        TimerSearch = 0f;
        if (distance <= Pursuer.AttackRange && State != 3 && State != 4) State = 3;
        PositionGo = body.PlayerPosition;
    }

    private void GoDefault()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) <= 2f)
        {
            State = 1;
            TimerSearch = 5f;
        }
        else
        {
            body.navMeshAgent?.SetDestination(PositionGo);
        }
    }

    private void GeneratePosition()
    {
        body.SetAnimate("walk");
        if (patrol.Length > 0) PositionGo = patrol[Rng.Range(0, patrol.Length)];
    }

    private void Attack()
    {
        body.HoldPlayer();
        body.SetAnimate("attack");
        TimerAttack -= Time.Delta;
        if (TimerAttack > 0f) return;

        body.StrikeDown("Dieeess");
        TimerAttack = 1f;
        State = 4;
        StateAD = 0;
        if (Rng.Range(0, 3) == 0) body.Sound("soundHuman/SoundGrannyLaught2");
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
        body.TeleporteT(HumanMaPos);
        if (VariblesGlobal.GameMode == 2) Pursuer.LoadBadEnd(0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("bullet") || State == 3 || State == 4) return;
        TimerDie = 120f;
        State = 2;
    }
}
