namespace Panselhill.Game;

/// <summary>
/// Chapter 1's opening: the view staggers to the bench at the foot of the bed while the letterbox closes in
/// and the chapter's title comes up, the blood overlay on; at the bench the opening ends and the player has
/// the view.
/// </summary>
public class PromoStart : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("benchCushion782q1")
        .UIPieces("UI/CanvasBlack");

    public ContentLookups Lookups => Declared;

    private NavMeshAgent? navMeshAgent;
    private System.Numerics.Vector3 toPos;
    private SceneObject? mCanvasBlack;

    protected override void OnStart()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        toPos = Find("benchCushion782q1")?.Transform.Position ?? Transform.Position;
        navMeshAgent?.SetDestination(toPos);
        VariblesGlobal.tCanvasBlood = 1;
        mCanvasBlack = UIPieces.Spawn("UI/CanvasBlack");
        mCanvasBlack.Name = "CanvasBlack";
    }

    protected override void OnUpdate()
    {
        if (System.Numerics.Vector3.Distance(toPos, Transform.Position) > 2f)
            return;
        VariblesGlobal.tCanvasBlood = 0;
        Destroy(mCanvasBlack);
        Destroy(Object);
    }

    /// <summary>Skipped: the walk is over, as if the bench were reached.</summary>
    public void Skip()
    {
        VariblesGlobal.tCanvasBlood = 0;
        Destroy(mCanvasBlack);
        Destroy(Object);
    }
}
