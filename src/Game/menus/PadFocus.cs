using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The gamepad in the menus: while the pad is the way of playing, one button has the focus (shown highlighted), the
/// d-pad or the left stick moves it to the nearest button that way, and A presses it. A slider is the mouse's and
/// the finger's: the pad steps its level with the arrow buttons beside it. The focus starts on the first button in
/// the screen's order. The controls are those of the newest open panel (<see cref="PanelBack"/>),
/// else of the whole screen; the in-play HUD is the pad's own buttons' and never takes the focus. Put it on one
/// object of each scene with menus.
/// </summary>
public class PadFocus : Component
{
    /// <summary>How long a stick held over has to wait before the focus moves on again.</summary>
    public float RepeatSeconds = 0.22f;
    public const float StickThreshold = 0.5f;

    private float repeatIn;

    protected override void OnUpdate()
    {
        var input = Input.State;
        var ui = Runtime.RequireCurrent().UI;
        if (!input.PadInUse)
        {
            SetFocus(ui, null);
            return;
        }
        var controls = Controls();
        var focus = ui.FocusedObject;
        if (focus is null || !controls.Contains(focus))
            focus = controls.Count > 0 ? controls[0] : null; // the first in the screen's own order (START, RESUME, NO)
        SetFocus(ui, focus);
        if (focus is null) return;

        var step = Direction(input);
        if (step != Vector2.Zero && Nearest(controls, focus, step) is { } next) SetFocus(ui, next);
        if (input.WentDown(Key.GamepadSouth) && ui.FocusedObject?.GetComponent<UIButton>() is { } button)
        {
            input.Spend(Key.GamepadSouth); // A on RESUME must not also jump
            button.Press();
        }
    }

    protected override void OnDisable()
    {
        if (Runtime.Current is { } runtime) runtime.UI.FocusedObject = null;
    }

    /// <summary>One step a frame from the d-pad, or from the stick held over (again every <see cref="RepeatSeconds"/>).</summary>
    private Vector2 Direction(InputState input)
    {
        if (input.WentDown(Key.GamepadDpadUp)) return new Vector2(0, -1);
        if (input.WentDown(Key.GamepadDpadDown)) return new Vector2(0, 1);
        if (input.WentDown(Key.GamepadDpadLeft)) return new Vector2(-1, 0);
        if (input.WentDown(Key.GamepadDpadRight)) return new Vector2(1, 0);
        var stick = new Vector2(input.GetAxis(Axis.MoveX), -input.GetAxis(Axis.MoveY)); // screen y grows downwards
        if (stick.Length() < StickThreshold)
        {
            repeatIn = 0f;
            return Vector2.Zero;
        }
        repeatIn -= Time.UnscaledDelta; // the pause menu stops game time, not the menus
        if (repeatIn > 0f) return Vector2.Zero;
        repeatIn = RepeatSeconds;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    /// <summary>The buttons the player can see and reach now, in the newest open panel if there is one.</summary>
    private static List<SceneObject> Controls()
    {
        var ui = Runtime.RequireCurrent().UI;
        var within = PanelBack.Topmost()?.Object;
        var found = new List<SceneObject>();
        foreach (var item in ui.DrawList)
        {
            var obj = item.Object;
            if (!obj.IsAlive || !item.RaycastTarget || found.Contains(obj)) continue;
            bool control = obj.GetComponent<UIButton>() is { IsActiveAndEnabled: true, Interactable: true };
            if (!control || (within is not null && !IsUnder(obj, within)) || InHud(obj)) continue;
            if (obj.GetComponent<UIRect>() is not { } rect || rect.ScreenRect.Width <= 0f || rect.ScreenRect.Height <= 0f) continue;
            // Only what the player can press: the topmost element at its centre is this control or a part of it.
            if (ui.HitTest(rect.ScreenRect.Center) is not { } top || !IsUnder(top, obj)) continue;
            found.Add(obj);
        }
        return found;
    }

    /// <summary>The control nearest to <paramref name="from"/> in the direction of <paramref name="step"/>; null if none lies that way.</summary>
    private static SceneObject? Nearest(List<SceneObject> controls, SceneObject from, Vector2 step)
    {
        var at = Centre(from);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            if (c == from) continue;
            var d = Centre(c) - at;
            float along = Vector2.Dot(d, step);
            if (along <= 1f) continue;
            float across = MathF.Abs(step.X != 0 ? d.Y : d.X);
            float score = along + 2f * across; // straight ahead first, a row or column over after
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private static Vector2 Centre(SceneObject obj) => obj.GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero;

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    // The in-play HUD, its settings gear included: the pad has buttons of its own for all of it.
    private static bool InHud(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<UITapsThrough>() is not null) return true;
        return false;
    }

    private static void SetFocus(UISystem ui, SceneObject? focus) => ui.FocusedObject = focus;
}
