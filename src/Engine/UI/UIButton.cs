namespace Panselhill.Engine.UI;

/// <summary>
/// A clickable element: a press and a release over it carry out its <see cref="OnClick"/>
/// bindings in order. Its state tints <see cref="TargetImage"/> (the image on its own object
/// when not set): highlighted while the mouse hovers, pressed while a pointer holds it and is
/// over it, disabled while not <see cref="Interactable"/>; the gamepad's focus highlights it too.
/// </summary>
public sealed class UIButton : Component
{
    public bool Interactable = true;
    public List<ClickAction> OnClick = new();
    public UIImage? TargetImage;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public ButtonState State { get; internal set; }

    public Color Tint => State switch
    {
        ButtonState.Highlighted => HighlightedColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>The image this button tints: <see cref="TargetImage"/>, else its own object's image.</summary>
    public UIImage? Graphic => TargetImage is { } target && target.Object is { IsAlive: true } ? target : GetComponent<UIImage>();

    protected internal override void OnPointerClick(PointerEvent e) => Press();

    /// <summary>Carries out the click, as a pointer's would (a gamepad's confirm button on the focused button).</summary>
    public void Press()
    {
        if (!Interactable) return;
        var runtime = Runtime.RequireCurrent();
        // Index loop: an action may change the list (a button that rebinds itself).
        for (int i = 0; i < OnClick.Count; i++) OnClick[i]?.Invoke(runtime);
    }
}
