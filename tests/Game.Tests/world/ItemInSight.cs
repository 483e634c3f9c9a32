using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Whether a player could take an item lying where it lies, judged as the player would: a spot of the walkable
/// floor that a walk from one of <c>starts</c> gets to, within the item's reach, with room to stand, from whose eye
/// the first thing a look at the item meets is the item itself.
/// </summary>
internal static class ItemInSight
{
    private const float RigAboveFeet = 0.9f;
    private const float EyeAboveFeet = 1.52f;
    private static readonly float[] FloorsAround = [0f, 1.2f, -1.2f];

    public static Vector3 Aim(SceneObject item) =>
        item.GetComponent<BoxCollider>() is { } box ? item.Transform.TransformPoint(box.Center) : item.Transform.Position + new Vector3(0, 0.08f, 0);

    /// <summary>The spot the item is taken from, or null when none sees it.</summary>
    public static Vector3? StandFor(HeadlessHost host, SceneObject item, float reach, SceneObject player, params Vector3[] starts)
    {
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        var aim = Aim(item);
        var at = item.Transform.Position;
        for (float r = 0f; r <= reach; r += 0.15f)
        {
            int around = r == 0f ? 1 : 48;
            for (int k = 0; k < around; k++)
            {
                float a = k * MathF.Tau / around;
                foreach (float dy in FloorsAround)
                {
                    var probe = new Vector3(at.X + r * MathF.Cos(a), at.Y + dy, at.Z + r * MathF.Sin(a));
                    if (!mesh.SamplePosition(probe, out var floor)) continue; // the nearest walkable point, wherever it is
                    if (Vector3.Distance(floor + new Vector3(0, RigAboveFeet, 0), at) > reach - 0.1f) continue;
                    if (!starts.Any(s => mesh.IsReachable(s, floor))) continue;
                    if (Engine.Physics.Physics.Raycast(floor + new Vector3(0, 0.2f, 0), Vector3.UnitY, 1.6f, player)) continue;
                    var eye = floor + new Vector3(0, EyeAboveFeet, 0);
                    var look = aim - eye;
                    if (Engine.Physics.Physics.Raycast(eye, Vector3.Normalize(look), out var hit, look.Length() + 0.5f, player) && IsPartOf(hit.Collider.Object, item))
                        return floor;
                }
            }
        }
        return null;
    }

    private static bool IsPartOf(SceneObject hit, SceneObject item)
    {
        for (var o = hit; o is not null; o = o.Transform.Parent?.Object)
            if (o == item) return true;
        return false;
    }
}
