using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.Interactables;

/// <summary>Puts one interactable in front of the player in the player fixture and taps it as the player would.</summary>
internal static class Probes
{
    public static Type TypeOf(string name) => typeof(Tap).Assembly.GetType("Panselhill.Game." + name, throwOnError: true)!;

    /// <summary>
    /// An object with a 0.4 m box to tap and the component, at <paramref name="offset"/> from the player rig. Its
    /// scene-start step runs with the next frame, so a test may preset its fields first.
    /// </summary>
    public static SceneObject Place(PlayerFixture f, string component, Vector3 offset, string? name = null)
    {
        var probe = f.Host.Create(name ?? component, f.Player.Transform.Position + offset, typeof(BoxCollider), TypeOf(component));
        probe.GetComponent<BoxCollider>()!.Size = new Vector3(0.4f, 0.4f, 0.4f);
        return probe;
    }

    /// <summary>Straight ahead at the rig's height, <paramref name="distance"/> from its centre, started.</summary>
    public static SceneObject Ahead(PlayerFixture f, string component, float distance, string? name = null)
    {
        var probe = Place(f, component, new Vector3(0, 0, distance), name);
        f.Step();
        return probe;
    }

    public static T Of<T>(SceneObject probe) where T : class => probe.GetComponent<T>()!;

    /// <summary>A tap on the probe's centre, held for <paramref name="holdFrames"/> frames of 0.01 s.</summary>
    public static void TapOn(PlayerFixture f, SceneObject probe, int holdFrames = 1) =>
        f.Tap(f.ScreenPointOf(probe.Transform.Position), holdFrames);

    /// <summary>Holds <paramref name="item"/> in the hand (its world object put away, as its pickup would).</summary>
    public static void Hold(PlayerFixture f, string item)
    {
        if (HeldItems.IndexOf(item) >= 0) f.Get(HeldItems.Get(item).World).SetActive(false);
        VariblesGlobal.SelectObject = item;
        f.Step(2);
    }

    /// <summary>The text of the info box on screen, or null with none.</summary>
    public static string? Message(PlayerFixture f) => f.Host.Find("infoboxText")?.GetComponent<UIText>()!.Text;

    public static string? Text(string? key) => key is null ? null : (string)typeof(VariblesGlobalText).GetProperty(key)!.GetValue(null)!;

    /// <summary>Closes an open info box so that the next message can show.</summary>
    public static void CloseMessage(PlayerFixture f)
    {
        SceneObject.Destroy(f.Host.Find("infobox"));
        f.Step();
    }
}
