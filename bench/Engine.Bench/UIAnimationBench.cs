/*
 * Measures frames of a busy HUD and 20 animated characters, driven by scripted touches.
 * UIAnimationBench writes the scene as JSON text, loads it, and runs one frame without touches so
 * that the joystick has a place on screen. Handing that place to CirclingThumb starts the touches,
 * which go on through the warm-up and the measured rounds. The thumb's frame counter is shared: it
 * moves the touches and also tells Step when to switch the animation clips.
 */
using System.Numerics;
using System.Text;

namespace Panselhill.Bench;

/// <summary>A thumb circling on the joystick and a second touch resting on the look area, every frame.</summary>
internal sealed class CirclingThumb : IInputSource
{
    /// <summary>
    /// Zero means no touches yet; Run sets it once the joystick's rectangle is known.
    /// </summary>
    public Vector2 Centre;
    /// <summary>
    /// Advances only on polls that send touches, so it is still 0 when Step first runs.
    /// </summary>
    public int Frame;

    public void Poll(InputState state)
    {
        state.ScreenSize = new Vector2(1280, 720);
        if (Centre == Vector2.Zero) return; // touches begin once the HUD has been laid out
        // 0.05 radians a frame closes the circle in about 126 frames, a little over two seconds at
        // 60 frames a second.
        float a = Frame++ * 0.05f;
        state.SetPointer(0, Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f, down: true);
        state.SetPointer(1, new Vector2(1000, 300 + 20 * MathF.Sin(a)), down: true);
    }
}

/// <summary>
/// The HUD (joystick, buttons with captions, wrapped labels, icons) under a canvas, with a held
/// joystick being dragged, plus 20 procedurally animated characters switching clips (and so
/// cross-fading) every second: time and managed bytes allocated per frame in steady state.
/// </summary>
public static class UIAnimationBench
{
    public static void Run(int frames)
    {
        var input = new CirclingThumb();
        var runtime = new Runtime(new RuntimeOptions { InputSource = input, RandomSeed = 1 });
        if (!runtime.LoadSceneFromText("bench", SceneText()))
            throw new InvalidOperationException(string.Join("\n", runtime.Log.Lines));
        // Lays out the HUD, without which the joystick's ScreenRect below would not yet hold its
        // real place.
        runtime.Frame(1f / 60f);
        input.Centre = runtime.Scene.Find("Fixed Joystick")!.GetComponent<UIRect>()!.ScreenRect.Center;

        var animators = new List<Animator>();
        // Looking at the roots is enough, because SceneText puts the characters beside the canvas
        // and not under it.
        foreach (var root in runtime.Scene.Roots)
            if (root.GetComponent<Animator>() is { } animator) animators.Add(animator);

        void Step(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Tested before the frame polls the input: at counts 0, 60, 120 the flag flips. As
                // the counter outlives the call, the rhythm carries on across calls of any length.
                if (input.Frame % 60 == 0)
                    foreach (var a in animators) a.SetBool("walk", !a.GetBool("walk"));
                runtime.Frame(1f / 60f);
                runtime.UI.UpdateLayout(); // what the renderer does before drawing
            }
        }

        Step(600);
        WarmUp.For(() => Step(60));
        var stick = runtime.Scene.Find("Fixed Joystick")!.GetComponent<Joystick>()!;
        // Without this check, a joystick that missed its touch would leave an idle HUD being
        // measured under the name of a dragged one.
        if (!stick.IsHeld) throw new InvalidOperationException("the joystick is not held");

        Console.WriteLine($"ui + animation: {runtime.UI.DrawList.Count} UI items, held joystick, {animators.Count} animators switching clips every second");
        Rounds.Measure(frames, Step, "time per frame (frame + a second layout)");
    }

    /// <summary>
    /// Builds the JSON in order, so the pieces must stay in sequence: the first append leaves the
    /// canvas's child list open, and each looped entry begins with a comma because something always
    /// precedes it. In the $$ strings only double braces insert values; single ones are JSON.
    /// </summary>
    private static string SceneText()
    {
        var s = new StringBuilder("""{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [""");
        s.Append("""
            { "name": "TouchField", "components": [ { "type": "UIRect", "AnchorMin": [0.5, 0], "AnchorMax": [1, 1], "Size": [0, 0] }, { "type": "UIImage", "Color": "#00000000" } ] },
            { "name": "Fixed Joystick", "components": [ { "type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "Size": [300, 300], "Position": [100, -100] },
                { "type": "UIImage", "Shape": "Circle" }, { "type": "Joystick" } ],
              "children": [ { "name": "Handle", "components": [ { "type": "UIRect", "Size": [120, 120] }, { "type": "UIImage", "Shape": "Circle" } ] } ] }
            """);
        // Two rows of five, counted from the bottom right corner. Button 7 sits at (-340, -190),
        // and the 150 spacing leaves 10 between buttons 140 wide.
        for (int i = 0; i < 10; i++)
            s.Append($$"""
                , { "name": "Button{{i}}", "components": [ { "type": "UIRect", "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "Size": [140, 140], "Position": [{{-40 - 150 * (i % 5)}}, {{-40 - 150 * (i / 5)}}] },
                    { "type": "UIImage", "Shape": "RoundedRectangle" }, { "type": "UIButton" } ],
                  "children": [ { "name": "Icon{{i}}", "components": [ { "type": "UIImage", "Shape": "Icon", "Icon": "Bolt" } ] },
                                { "name": "Caption{{i}}", "components": [ { "type": "UIText", "Text": "FIRE {{i}}", "FontSize": 24 } ] } ] }
                """);
        for (int i = 0; i < 10; i++)
            s.Append($$"""
                , { "name": "Label{{i}}", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "Size": [420, 90], "Position": [20, {{20 + 95 * i}}] },
                    { "type": "UIText", "Text": "You picked up the stun gun. It can knock a man out for a short time.", "FontSize": 28 } ] }
                """);
        // Closes the canvas, so the characters that follow are roots of the scene.
        s.Append("] }");
        for (int c = 0; c < 20; c++)
        {
            // The "walk" condition is the flag that Step flips, and the bone names must match the
            // child objects listed at the end. ArmL swings with LegR, and ArmR with LegL half a
            // period later. Both clips move Body and Head, so a cross-fade has two motions to
            // blend there.
            s.Append($$"""
                , { "name": "Character{{c}}", "position": [{{c}}, 0, 0], "components": [ { "type": "Animator", "Clips": [
                    { "Name": "walk", "When": "walk", "Bones": [
                        { "Bone": "ArmL", "RotationSwing": [35, 0, 0], "Period": 0.8 }, { "Bone": "ArmR", "RotationSwing": [35, 0, 0], "Period": 0.8, "Phase": 0.5 },
                        { "Bone": "LegL", "RotationSwing": [30, 0, 0], "Period": 0.8, "Phase": 0.5 }, { "Bone": "LegR", "RotationSwing": [30, 0, 0], "Period": 0.8 },
                        { "Bone": "Body", "PositionSwing": [0, 0.03, 0], "Period": 0.4 }, { "Bone": "Head", "Rotation": [5, 0, 0] } ] },
                    { "Name": "idle", "Bones": [ { "Bone": "Body", "PositionSwing": [0, 0.01, 0], "Period": 3 }, { "Bone": "Head", "RotationSwing": [0, 10, 0], "Period": 5 } ] } ] } ],
                  "children": [ { "name": "Body", "children": [ { "name": "Head" }, { "name": "ArmL" }, { "name": "ArmR" } ] }, { "name": "LegL" }, { "name": "LegR" } ] }
                """);
        }
        s.Append("] }");
        return s.ToString();
    }
}
