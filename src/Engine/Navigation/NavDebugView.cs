using System.Numerics;

namespace Panselhill.Engine.Navigation;

// Inside the engine the name Input is also the namespace of the input folder.
using Input = Panselhill.Engine.Input.Input;

/// <summary>
/// The navigation overlay: the outlines of the walkable regions and the paths agents are
/// following, as line segments for the renderer to draw over the scene (it finds running views
/// through <c>Runtime.Live&lt;NavDebugView&gt;()</c> and draws <see cref="Lines"/> while
/// <see cref="Visible"/>). <see cref="ToggleKey"/> shows and hides it. The lines are rebuilt
/// each frame while visible, into lists that are reused.
/// </summary>
public sealed class NavDebugView : LiveComponent<NavDebugView>
{
    public Key ToggleKey = Key.F3;
    public bool Visible;
    public bool ShowMesh = true;
    public bool ShowPaths = true;
    public Color MeshColor = new(0.15f, 0.75f, 1f, 0.7f);
    public Color PathColor = new(1f, 0.55f, 0.1f, 1f);
    /// <summary>Lines are drawn this far above the floor so they do not sink into it.</summary>
    public float Lift = 0.05f;

    private readonly List<DebugLine> _lines = new();
    private readonly List<DebugLine> _meshLines = new();
    private NavMesh? _outlined;

    /// <summary>What to draw this frame; empty while hidden.</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    protected internal override void OnUpdate()
    {
        if (Input.WentDown(ToggleKey)) Visible = !Visible;
        _lines.Clear();
        if (!Visible) return;
        var nav = NavSystem.Current;
        if (ShowMesh)
        {
            var mesh = nav.Mesh;
            if (!ReferenceEquals(mesh, _outlined))
            {
                _meshLines.Clear();
                mesh.AppendOutlines(_meshLines, MeshColor, Lift);
                _outlined = mesh;
            }
            _lines.AddRange(_meshLines);
        }
        if (ShowPaths)
        {
            var lift = new Vector3(0f, Lift * 2f, 0f);
            var agents = nav.Agents;
            for (int i = 0; i < agents.Count; i++) agents[i].AppendPathLines(_lines, PathColor, lift);
        }
    }
}
