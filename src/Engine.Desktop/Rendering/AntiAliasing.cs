namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// How the edges of the 3D view are smoothed: not at all, by a post pass over the finished view (cheap, a
/// little soft on fine texture), or by four samples per pixel in the window's framebuffer (sharper, paid per
/// sample in every pass; only while the view is drawn at full size, and only from the next start).
/// </summary>
public enum AntiAliasing { Off, PostPass, Multisample }
