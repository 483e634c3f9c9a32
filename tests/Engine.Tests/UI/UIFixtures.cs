using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>Records the pointer events its element receives, as "Object:step:id@x,y".</summary>
public sealed class PointerProbe : Component
{
    // Each runtime keeps its own record, so tests running side by side never read each other's.
    private sealed class Record { public readonly List<string> Events = new(); }
    public static List<string> Events => Runtime.RequireCurrent().Subsystem(static _ => new Record()).Events;

    private void Note(string step, PointerEvent e) => Events.Add($"{Object.Name}:{step}:{e.PointerId}@{e.Position.X:0},{e.Position.Y:0}");

    protected internal override void OnPointerDown(PointerEvent e) => Note("down", e);
    protected internal override void OnPointerUp(PointerEvent e) => Note("up", e);
    protected internal override void OnPointerClick(PointerEvent e) => Note("click", e);
}

/// <summary>Fails on every press, to show that the element's other components still get theirs.</summary>
public sealed class PointerThrower : Component
{
    protected internal override void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("pressed wrong");
}

/// <summary>The target of button bindings in tests.</summary>
public sealed class ClickCounter : Component
{
    public int Count;
    /// <summary>
    /// Scene JSON binds to this by component and method name, so renaming either breaks the
    /// bindings.
    /// </summary>
    public void Add() => Count++;
}

internal static class UIFixture
{
    /// <summary>A host whose content knows the test components, with a screen of the given size.</summary>
    public static HeadlessHost Host(float width = 1920, float height = 1080, MemoryContentFiles? files = null)
    {
        files ??= new MemoryContentFiles();
        // Added to the caller's own file set when one is passed in. The empty list suffices
        // because scenes are loaded from text.
        files.Add("build.json", """{ "scenes": [] }""");
        // The test assembly is passed so that type names such as "PointerProbe" in scene JSON
        // resolve to the components above.
        var host = new HeadlessHost(ContentLibrary.Open(files, typeof(UIFixture).Assembly));
        host.Input.ScreenSize = new Vector2(width, height);
        return host;
    }

    public static HeadlessHost Scene(string json, float width = 1920, float height = 1080, MemoryContentFiles? files = null)
    {
        var host = Host(width, height, files);
        // A failed load shows the host's log as the assertion message.
        Assert.True(host.LoadSceneText(json), string.Join("\n", host.Log.Lines));
        // Computes the first layout, so ScreenRect and DrawList can be read as soon as this
        // returns.
        host.Step();
        return host;
    }

    public static UIRect Rect(this HeadlessHost host, string name) =>
        host.Scene.FindIncludingInactive(name)?.GetComponent<UIRect>() ?? throw new InvalidOperationException($"no UIRect on '{name}'");

    public static void AssertRect(ScreenRect expected, ScreenRect actual, float tolerance = 0.01f)
    {
        // The four values are compared separately, since expected numbers are rounded to three
        // decimals, such as 6.667 for 20/3.
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
                     MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
