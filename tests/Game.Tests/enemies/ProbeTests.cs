/*
 * Stands the grandmother 20 m from the player, 131 degrees off her heading, and writes positions,
 * headings, see flag and state around one frame to a text file. It asserts nothing, and the target
 * folder must already exist.
 */
using System.Numerics;
using Panselhill.Engine;

namespace Panselhill.Game.Tests.Enemies;

[Collection("Runtime")]
public sealed class ProbeTests
{
    [Fact]
    public void Probe()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, 1);
        f.MovePlayer(new Vector3(0f, 0.92f, 30f));
        f.Step();
        f.PlaceFacing(20, 131);
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"before {f.Body.Transform.Position} fwd {f.Body.Transform.Forward} player {f.Room.Player.Transform.Position}");
        f.Step();
        sb.AppendLine($"after {f.Body.Transform.Position} fwd {f.Body.Transform.Forward} player {f.Room.Player.Transform.Position} see {f.SeeFlag} state {f.State}");
        File.WriteAllText("/tmp/h15/probe.txt", sb.ToString());
    }
}
