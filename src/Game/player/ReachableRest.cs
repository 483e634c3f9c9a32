using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Whether an item lying at a spot can be taken again: somewhere on the walkable floor the player can walk to
/// (from where he stands, or from where the item first lay: a floor he can jump down to counts),
/// within the item's reach and with room to stand, sees it from the eye with nothing in between. A spot behind a
/// counter against a wall, at the bottom of a gorge or in a river is not; the hand sends such an item home.
/// </summary>
public static class ReachableRest
{
    /// <summary>How far round the item the floor is tried, and how finely.</summary>
    private const float RingStep = 0.35f;
    private const int SpotsPerRing = 16;

    /// <summary>Kept inside the reach, so the spot does not have to be found to the centimetre.</summary>
    private const float ReachSlack = 0.1f;

    /// <summary>Aimed a little above the origin of an item with no box: the items lie on their origin.</summary>
    private const float AimAbove = 0.08f;

    /// <summary>The floors tried: the item's own, and a storey up or down (a loft's edge, a jetty over the water).</summary>
    private static readonly float[] Floors = [0f, 1.2f, -1.2f];

    /// <param name="itemObject">the item's world object, already where it lies (its box's centre is what the look aims at)</param>
    /// <param name="reach">how near the player's rig must be to take it</param>
    /// <param name="player">the player's rig: where a walk starts, left out of the sight lines</param>
    /// <param name="home">where the item first lay, on floor every player can walk to</param>
    /// <param name="rigAboveFeet">the rig's centre above its feet</param>
    /// <param name="eyeAboveFeet">the eye above the feet, standing</param>
    public static bool CanBeTaken(SceneObject itemObject, float reach, SceneObject player, Vector3 home, float rigAboveFeet, float eyeAboveFeet) =>
        SpotToTakeFrom(itemObject, reach, player, home, rigAboveFeet, eyeAboveFeet, out _);

    /// <summary>As <see cref="CanBeTaken"/>, with the floor spot found (the item's own spot when nothing to walk on is known).</summary>
    public static bool SpotToTakeFrom(SceneObject itemObject, float reach, SceneObject player, Vector3 home, float rigAboveFeet, float eyeAboveFeet, out Vector3 spot)
    {
        spot = itemObject.Transform.Position;
        var mesh = NavSystem.Current.Mesh;
        if (mesh.IsEmpty) return true; // nothing to walk on is known: nothing is judged
        var from = player.Transform.Position - new Vector3(0f, rigAboveFeet, 0f);
        var item = itemObject.Transform.Position;
        var aim = itemObject.GetComponent<BoxCollider>() is { } box ? itemObject.Transform.TransformPoint(box.Center) : item + new Vector3(0f, AimAbove, 0f);
        for (float r = 0f; r <= reach; r += RingStep)
        {
            int spots = r == 0f ? 1 : SpotsPerRing;
            for (int k = 0; k < spots; k++)
            {
                float a = k * MathF.Tau / spots;
                foreach (float dy in Floors)
                {
                    var around = new Vector3(item.X + r * MathF.Cos(a), item.Y + dy, item.Z + r * MathF.Sin(a));
                    if (!mesh.SamplePosition(around, out var floor)) return true;
                    spot = floor;
                    if (new Vector2(floor.X - around.X, floor.Z - around.Z).Length() > RingStep) continue;
                    if (Vector3.Distance(floor + new Vector3(0f, rigAboveFeet, 0f), item) > reach - ReachSlack) continue;
                    if (!mesh.IsReachable(from, floor) && !mesh.IsReachable(home, floor)) continue;
                    if (Physics.Raycast(floor + new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 2f * rigAboveFeet - 0.2f, player)) continue; // room to stand
                    var eye = floor + new Vector3(0f, eyeAboveFeet, 0f);
                    var toAim = aim - eye;
                    float length = toAim.Length();
                    if (length < 1e-3f || !Physics.Raycast(eye, toAim / length, length - 0.02f, player)) return true;
                }
            }
        }
        return false;
    }
}
