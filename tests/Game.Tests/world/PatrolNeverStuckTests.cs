using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Ten minutes of each chapter's patrols: a pursuer that means to walk (its walking state) and is away from a post
/// it keeps by rule never stands within 0.2 m of one spot for 10 s: furniture, stairs and doorways never hold it.
/// Ghost mode, so nobody chases and every second of it is patrol.
/// </summary>
[Trait("Category", "Stealth")]
public sealed class PatrolNeverStuckTests
{
    private const float Frame = 0.02f;
    private const float Minutes = 10f;
    private const float StuckAfter = 10f;
    private const float StuckWithin = 0.2f;

    /// <summary>A pursuer, whether it is walking now, and the posts it may stand at by rule.</summary>
    private sealed record Walker(SceneObject Body, Func<bool> Walking, Vector3[] Posts);

    /// <summary>The pursuers; <paramref name="grandfathersPost"/> is read before the scene starts, when the mark is still there.</summary>
    private static IEnumerable<Walker> Walkers(Scene scene, Vector3[] grandfathersPost)
    {
        foreach (var o in scene.AllObjects())
        {
            if (o.GetComponent<HumanMa>() is { } ma) yield return new Walker(o, () => ma.CurrentState == 0, []);
            else if (o.GetComponent<HumanPa>() is { } pa) yield return new Walker(o, () => pa.CurrentState == 0, grandfathersPost);
            else if (o.GetComponent<DogGrandpa>() is { } dog)
                yield return new Walker(o, () => dog.CurrentState == 0, [.. Enumerable.Range(0, 4).Select(dog.Post), .. grandfathersPost]); // it follows him there
        }
    }

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void NoPursuerStandsStuckOnItsWayInTenMinutesOfPatrol(string sceneName)
    {
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), seed: 11);
        VariblesGlobal.GameMode = 0;
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.Log.Lines));
        var post = host.Scene.FindIncludingInactive("PosGrandPA") is { } mark ? new[] { mark.Transform.Position } : [];
        host.Input.CursorLocked = true;
        host.RunFor(0.5f, Frame);
        new InputDriver(host, Frame).SkipOpening();
        var walkers = Walkers(host.Scene, post).ToArray();
        Assert.NotEmpty(walkers);

        var anchor = walkers.Select(w => w.Body.Transform.Position).ToArray();
        var since = new float[walkers.Length];
        var stuck = new List<string>();
        float travelled = 0f;
        for (float t = 0f; t < Minutes * 60f; t += Frame)
        {
            host.Step(Frame);
            for (int i = 0; i < walkers.Length; i++)
            {
                var w = walkers[i];
                var at = w.Body.Transform.Position;
                bool atPost = w.Posts.Any(p => PlayerFixture.Flat(p - at).Length() <= 1.2f);
                if (!w.Walking() || atPost || Vector3.Distance(at, anchor[i]) > StuckWithin)
                {
                    travelled += Vector3.Distance(at, anchor[i]);
                    anchor[i] = at;
                    since[i] = 0f;
                    continue;
                }
                since[i] += Frame;
                if (since[i] >= StuckAfter)
                {
                    stuck.Add($"{w.Body.Name} stood at {at} from {t - StuckAfter:0} s to {t:0} s, walking");
                    since[i] = float.NegativeInfinity; // once per stand
                }
            }
        }
        Console.WriteLine($"{sceneName}: {walkers.Length} pursuers, {travelled:0} m walked, {stuck.Count} stands");
        Assert.True(travelled > 100f, $"the pursuers walked only {travelled:0} m in {Minutes} minutes");
        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
    }
}
