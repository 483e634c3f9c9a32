/*
 * Runs a scripted sequence on the static Action: 0 idles, 1 walks, 2 searches, 3 idles again.
 * OnStart resets it to 0 and nothing here sets 1, so the sequence waits for a caller; from there
 * the two timers advance it in OnUpdate.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>The grandfather in his bad ending: he drops the player, backs off for two seconds, looks about, and stands.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class chapter1grandpa1grandpa : Component
{
    public SceneObject? Player;
    public static int Action { get => GameState.Current.Pursuers.GrandpaBadEndAction; set => GameState.Current.Pursuers.GrandpaBadEndAction = value; }
    private float Timer1 = 2f;
    private float Timer2 = 2f;
    private Vector3 Pos;
    private readonly BadEndFigure Figure;

    public chapter1grandpa1grandpa() => Figure = new BadEndFigure(this);

    protected override void OnStart()
    {
        if (VariblesGlobal.BadEndNumber != 1)
        {
            Destroy(Object);
            return;
        }
        Action = 0;
        Pos = Transform.Position;
        Figure.Start();
        Figure.SetAnimate("idle");
    }

    protected override void OnUpdate()
    {
        Figure.Face(Player);
        if (Action == 1)
        {
            Figure.SetAnimate("walk");
            // One unit per second toward negative Z, so about 2 units before Timer1 runs out.
            Pos.Z -= Time.Delta;
            Timer1 -= Time.Delta;
            if (Timer1 <= 0f) Action = 2;
            Transform.Position = Pos;
        }
        // Not an else: the frame that ends the walk also starts the search and takes its delta
        // from Timer2.
        if (Action == 2)
        {
            Figure.SetAnimate("search");
            Timer2 -= Time.Delta;
            if (Timer2 <= 0f) Action = 3;
        }
        if (Action == 3) Figure.SetAnimate("idle");
    }
}
#pragma warning restore CS8981
