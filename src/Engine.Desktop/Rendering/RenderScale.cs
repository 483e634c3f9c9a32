namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>How large the 3D view is drawn before it is stretched to the window; the UI is always full size.</summary>
public enum RenderScale { Auto, Full, ThreeQuarters, Half }
