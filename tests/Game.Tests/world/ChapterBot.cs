using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// A player for the playthrough tests, driving only the input layer: the mouse turns and aims, W walks, a click
/// taps what the crosshair is on. The way is planned on the navigation mesh (the player knows the grounds);
/// closed doors met on the way are tapped open. What the bot reads of the scene only decides its next move.
/// </summary>
internal sealed class ChapterBot(HeadlessHost host, float frame)
{
    private readonly NavPath _path = new();
    private readonly InputDriver _input = new(host, frame);

    /// <summary>What the bot did last, for the failure messages.</summary>
    public List<string> Trail { get; } = new();

    public SceneObject Get(string name) =>
        host.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in '{host.Scene.Name}' ({Where})");

    public Transform Player => host.Scene.FindIncludingInactive("FPSController")!.Transform;

    /// <summary>The rig's capsule is 1.8 high about its centre.</summary>
    private const float RigAboveFeet = 0.9f;

    /// <summary>The height of the player's feet.</summary>
    public float Feet => Player.Position.Y - RigAboveFeet;

    private Transform Eye => _input.Eye;

    public string Where =>
        $"in '{host.Scene.Name}' at {host.Scene.FindIncludingInactive("FPSController")?.Transform.Position}, holding '{VariblesGlobal.SelectObject}', "
        + $"the crosshair on '{UnderCrosshair()?.Name}', after {string.Join(" > ", Trail.TakeLast(3))}";

    /// <summary>What a click would tap now: the object under the centre of the topmost camera's view.</summary>
    public SceneObject? UnderCrosshair()
    {
        if (host.Runtime.Physics is not { } physics || Camera.Topmost(host.Scene) is not { } camera) return null;
        var ray = camera.ScreenPointToRay(host.Input.ScreenSize / 2f, host.Input.ScreenSize);
        return physics.PickObject(ray.Origin, ray.Direction, camera.Far);
    }

    private static float Pixels(float degrees) => InputDriver.Pixels(degrees);

    public void LookAt(Vector3 target) => _input.LookAt(target);

    public void Click() => _input.Click();

    /// <summary>Holds a key for a second and a bit, as a player skips an opening.</summary>
    public void SkipOpening() => _input.SkipOpening();

    public void Wait(float seconds) => host.RunFor(seconds, frame);

    /// <summary>Lets the game run until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(Func<bool> done, float seconds, string what)
    {
        for (float t = 0f; t < seconds && !done(); t += frame) host.Step(frame);
        Assert.True(done(), $"{what} did not happen within {seconds} s, {Where}");
    }

    private void LevelTheView()
    {
        float pitch = Rotations.Wrap180(Eye.LocalEulerAngles.X);
        if (MathF.Abs(pitch) > 3f) host.Input.MoveMouse(new Vector2(0, Pixels(-pitch)));
    }

    /// <summary>Turns towards a point and walks with W until within <paramref name="near"/> across the floor; fails when stuck.</summary>
    public void WalkTo(Vector3 target, float near)
    {
        Assert.True(TryWalkTo(target, near), $"stuck on the way to {target}, {Where}");
    }

    /// <summary>
    /// As <see cref="WalkTo"/>; false when the way stays blocked for three seconds (a pursuer in a doorway, say).
    /// A walk into something that ends the chapter (a finish volume) is done when the next scene has loaded.
    /// </summary>
    public bool TryWalkTo(Vector3 target, float near)
    {
        var chapter = host.Scene;
        var last = Player.Position;
        float stuckFor = 0f;
        for (int i = 0; i < 3000; i++)
        {
            if (host.Scene != chapter)
            {
                host.Input.KeyUp(Key.W);
                return true;
            }
            Vector3 to = target - Player.Position;
            if (new Vector2(to.X, to.Z).Length() <= near) break;
            float yawError = Rotations.Wrap180(MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg - Player.EulerAngles.Y);
            host.Input.MoveMouse(new Vector2(Pixels(yawError), 0));
            LevelTheView();
            if (MathF.Abs(yawError) < 12f) host.Input.KeyDown(Key.W);
            else host.Input.KeyUp(Key.W);
            host.Step(frame);
            if (i % 25 == 0)
            {
                stuckFor = Vector3.Distance(last, Player.Position) < 0.05f ? stuckFor + 25 * frame : 0f;
                last = Player.Position;
                if (stuckFor > 3f) break;
            }
        }
        host.Input.KeyUp(Key.W);
        host.Step(5, frame);
        Vector3 left = target - Player.Position;
        // On the right floor too: a pursuer on the stairs can push the player back down under a corner above.
        return new Vector2(left.X, left.Z).Length() <= near + 0.3f && MathF.Abs(Feet - target.Y) < 0.8f;
    }

    /// <summary>Walks to <paramref name="target"/> along the navigation mesh's path, opening the closed doors on the way.</summary>
    public void GoTo(Vector3 target, float near = 0.5f, string? what = null)
    {
        Trail.Add(what ?? target.ToString());
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Assert.True(mesh.CalculatePath(Player.Position, target, _path), $"no path to {target}, {Where}");
            var corners = _path.Corners.ToArray();
            Trail.Add("path " + string.Join(" ", corners.Select(c => $"({c.X:0.0},{c.Y:0.0},{c.Z:0.0})")));
            bool arrived = true;
            for (int i = 1; i < corners.Length && arrived; i++)
            {
                arrived = OpenDoorsBetween(corners[i - 1], corners[i]) && TryWalkTo(corners[i], i == corners.Length - 1 ? near : 0.3f);
            }
            if (arrived) return;
            // Blocked: step back, let whoever is in the way pass, and plan again from here.
            Trail.Add($"blocked at {Player.Position}");
            host.Input.KeyDown(Key.S);
            host.RunFor(0.4f, frame);
            host.Input.KeyUp(Key.S);
            host.RunFor(2f, frame);
        }
        Assert.Fail($"could not get to {target}, {Where}");
    }

    private static IEnumerable<(SceneObject Door, Func<bool> IsOpen)> Doors(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            if (o.GetComponent<Door>() is { } d) yield return (o, () => d.Open);
            else if (o.GetComponent<DoorCode>() is { } c) yield return (o, () => c.Open);
            else if (o.GetComponent<DoorGame2>() is { } g) yield return (o, () => g.Open);
        }
    }

    private static Vector3 PanelCentre(SceneObject door) =>
        door.Transform.TransformPoint(door.GetComponent<BoxCollider>()!.Center + new Vector3(0, 0.25f, 0));

    // A closed door whose doorway the segment crosses: stop short of it, tap it, wait for the swing.
    private bool OpenDoorsBetween(Vector3 from, Vector3 to)
    {
        foreach (var (door, isOpen) in Doors(host.Scene).ToArray())
        {
            if (isOpen() || !door.ActiveInHierarchy) continue;
            var centre = PanelCentre(door);
            var a = new Vector2(from.X, from.Z);
            var b = new Vector2(to.X, to.Z);
            var c = new Vector2(centre.X, centre.Z);
            float len = Vector2.Distance(a, b);
            if (len < 1e-3f) continue;
            float t = Math.Clamp(Vector2.Dot(c - a, b - a) / (len * len), 0f, 1f);
            if (Vector2.Distance(a + (b - a) * t, c) > 0.8f) continue;
            float floorThere = from.Y + (to.Y - from.Y) * t;
            if (MathF.Abs(floorThere - door.Transform.Position.Y) > 0.8f) continue;
            var before = a + (b - a) * MathF.Max(0f, t - 1.6f / len);
            if (!TryWalkTo(new Vector3(before.X, from.Y, before.Y), 0.35f)) return false;
            LookAt(centre);
            Click();
            host.RunFor(0.5f, frame);
            Assert.True(isOpen(), $"the door {door.Name} did not open, {Where}");
            Trail.Add("opened " + door.Name);
        }
        return true;
    }

    public static Vector3 CentreOf(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { } box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;

    /// <summary>
    /// Walks up to <paramref name="target"/> and taps it. When the crosshair is not on it from there (a wall or a
    /// shelf's side between), the bot goes to the nearest spot of the walkable floor from which it is within
    /// <paramref name="reach"/> and in plain sight, as a player steps round to see it.
    /// </summary>
    public void TapAt(SceneObject target, float reach = 3f, Vector3? aim = null)
    {
        var at = aim ?? CentreOf(target);
        GoTo(target.Transform.Position, 1.2f, target.Name);
        LookAt(at);
        if (UnderCrosshair() != target || Vector3.Distance(Player.Position, target.Transform.Position) > reach - 0.2f)
        {
            GoTo(StandFor(target, at, reach), 0.2f, target.Name + " in sight");
            LookAt(at);
        }
        Click();
        host.Step(3, frame);
    }

    private static readonly float[] FloorsAround = [0f, 1.2f, -1.2f];

    /// <summary>
    /// What the eye at a spot would see first on the way to <paramref name="aim"/>, passing through the player's own
    /// colliders: the player is going to stand at the spot, so where his head is now is not in the way from there.
    /// </summary>
    private SceneObject? FirstPastThePlayer(IPhysicsSystem physics, Vector3 eye, Vector3 aim)
    {
        var direction = Vector3.Normalize(aim - eye);
        var from = eye;
        for (int passed = 0; passed < 4; passed++)
        {
            float left = Vector3.Distance(from, aim) + 0.5f;
            var hit = physics.PickObject(from, direction, left);
            if (hit is null || !IsPartOfThePlayer(hit)) return hit;
            // Step along the ray past the player's collider (his capsule and head are well under a metre across) and look on.
            from += direction * (MathF.Max(Vector3.Dot(hit.Transform.Position - from, direction), 0f) + 0.6f);
            if (Vector3.Dot(aim - from, direction) <= 0f) return null;
        }
        return null;
    }

    private bool IsPartOfThePlayer(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Transform == Player) return true;
        return false;
    }

    private Vector3 StandFor(SceneObject target, Vector3 aim, float reach)
    {
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        float eyeAboveRig = Eye.Position.Y - Player.Position.Y;
        var from = Player.Position with { Y = Feet };
        var seen = new List<Vector3>();
        int onFloor = 0, inReach = 0;
        var blockers = new HashSet<string>();
        var physics = host.Runtime.Physics!;
        for (float r = 0.8f; r <= reach; r += 0.4f)
        {
            for (int k = 0; k < 24; k++)
            {
                float a = k * MathF.Tau / 24f;
                // Floors above and below the target: a jetty over the water, a loft over a barn's floor.
                foreach (float dy in FloorsAround)
                {
                    var around = new Vector3(aim.X + r * MathF.Cos(a), aim.Y + dy, aim.Z + r * MathF.Sin(a));
                    if (!mesh.SamplePosition(around, out var floor) || new Vector2(floor.X - around.X, floor.Z - around.Z).Length() > 0.2f) continue;
                    if (seen.Contains(floor)) continue;
                    onFloor++;
                    var rig = floor + new Vector3(0, RigAboveFeet, 0);
                    if (Vector3.Distance(rig, target.Transform.Position) > reach - 0.3f || !mesh.IsReachable(from, floor)) continue;
                    // Room to stand: nothing over the head (the floor of a pit under a car is no place to stand).
                    var overhead = physics.PickObject(floor + new Vector3(0, 0.2f, 0), Vector3.UnitY, 1.7f);
                    if (overhead is not null && overhead != Player.Object) continue;
                    inReach++;
                    var eye = rig + new Vector3(0, eyeAboveRig, 0);
                    var hit = FirstPastThePlayer(physics, eye, aim);
                    if (hit == target) seen.Add(floor);
                    else blockers.Add(hit?.Name ?? "nothing");
                }
            }
        }
        Assert.True(seen.Count > 0,
            $"nowhere on the floor within {reach} of {target.Name} sees it ({onFloor} spots on the floor, {inReach} of them in reach with room to stand, "
            + $"the view blocked by {string.Join(", ", blockers)}), {Where}");
        Vector3 best = seen[0];
        float shortest = float.MaxValue;
        foreach (var spot in seen.OrderBy(p => Vector3.Distance(p, from)).Take(8))
        {
            if (!mesh.CalculatePath(from, spot, _path) || _path.Length >= shortest) continue;
            shortest = _path.Length;
            best = spot;
        }
        return best;
    }

    /// <summary>Walks up to an item in the world and picks it up; fails unless it ends up in the hand.</summary>
    public void Take(string world, string identifier)
    {
        TapAt(Get(world));
        Assert.True(VariblesGlobal.SelectObject == identifier, $"did not take {identifier}, {Where}");
        host.Step(3, frame);
    }

    /// <summary>Walks to a chosen spot, aims at <paramref name="aim"/> and taps it.</summary>
    public void TapFrom(Vector3 stand, float near, Vector3 aim, string what)
    {
        GoTo(stand, near, what);
        LookAt(aim);
        Click();
        host.Step(3, frame);
    }
}
