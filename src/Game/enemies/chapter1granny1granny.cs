namespace Panselhill.Game;

/// <summary>The grandmother in her bad ending: she waits at the end of the hall, facing the player, and strikes when told.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class chapter1granny1granny : Component
{
    public SceneObject? Player;
    public static int Action { get => GameState.Current.Pursuers.GrannyBadEndAction; set => GameState.Current.Pursuers.GrannyBadEndAction = value; }
    private readonly BadEndFigure Figure;

    public chapter1granny1granny() => Figure = new BadEndFigure(this);

    protected override void OnStart()
    {
        if (VariblesGlobal.BadEndNumber != 0)
        {
            Destroy(Object);
            return;
        }
        Action = 0;
        Figure.Start();
        Figure.SetAnimate("idle");
    }

    protected override void OnUpdate()
    {
        Figure.Face(Player);
        if (Action == 1) Figure.SetAnimate("attack");
    }
}
#pragma warning restore CS8981
