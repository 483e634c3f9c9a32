using System.Numerics;

namespace Panselhill.Engine.Animation;

/// <summary>
/// Poses a rig from named boolean parameters. Every frame the first clip of <see cref="Clips"/> whose
/// parameter is true (or whose parameter is empty) plays; when that choice changes, the rig blends from
/// the pose it had into the new clip over <see cref="CrossFade"/> seconds. Parameters that were never set
/// read false. Allocates nothing per frame once every parameter has been set once.
/// On an object with a <see cref="FigureRenderer"/>, each clip entry plays the figure's clip it names
/// (<see cref="AnimationClip.Clip"/>, then <see cref="AnimationClip.Then"/> once that has ended) on the
/// figure's skeleton, and the head can be turned toward a point (<see cref="LookAt"/>). Without one, the
/// entries' bone motions pose named child objects; bones the playing clip leaves alone return to rest.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimationClip> Clips = new();
    public float CrossFade = 0.2f;
    /// <summary>Playback rate of the clips' swings (not of the cross-fade).</summary>
    public float Speed = 1f;

    private const int NotStarted = -2;
    private const int NoClip = -1;

    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private Transform[] _bones = Array.Empty<Transform>();
    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _fromPosition = Array.Empty<Vector3>();
    private Quaternion[] _fromRotation = Array.Empty<Quaternion>();
    private Vector3[] _euler = Array.Empty<Vector3>();
    private Vector3[] _offset = Array.Empty<Vector3>();
    private int[][] _clipBones = Array.Empty<int[]>();
    private bool _bound;
    private int _current = NotStarted;
    private float _clipTime;
    private float _fadeTime;
    private bool _fading;
    private FigureDriver? _figure;

    public void SetBool(string name, bool value) => _parameters[name] = value;

    /// <summary>Clears every one of <paramref name="flags"/> and sets <paramref name="flag"/>: one clip's condition at a time.</summary>
    public void SetOnly(IReadOnlyList<string> flags, string flag)
    {
        for (int i = 0; i < flags.Count; i++) _parameters[flags[i]] = false;
        _parameters[flag] = true;
    }

    public bool GetBool(string name) => _parameters.TryGetValue(name, out bool value) && value;

    /// <summary>Name of the clip playing (or being faded into); empty when none plays.</summary>
    public string CurrentClip => _current >= 0 && _current < Clips.Count ? Clips[_current].Name : "";

    public bool IsCrossFading => _fading;

    /// <summary>Metres of floor one cycle of the playing figure clip covers (0 when it is no walk, or there is no figure).</summary>
    public float CurrentStride => _figure?.Stride(_current) ?? 0f;

    /// <summary>Seconds one cycle of the playing figure clip lasts as authored (0 without a figure).</summary>
    public float CurrentCycle => _figure?.Cycle(_current) ?? 0f;

    /// <summary>
    /// Turns the figure's head toward a point in the world, within a neck's reach, eased. Asked for each frame it
    /// should look: a frame without it, the head eases back to what the clip does.
    /// </summary>
    public void LookAt(Vector3 worldPoint) => _figure?.LookAt(worldPoint);

    /// <summary>Seconds the current clip has played (times <see cref="Speed"/>).</summary>
    public float ClipTime => _clipTime;

    /// <summary>Plays the chosen clip again from its start on the next frame, with no cross-fade (a flag set again does not).</summary>
    public void Restart() => _current = NotStarted;

    /// <summary>Puts the rig back at rest and finds its bones again (after the clips or the rig changed).</summary>
    public void Rebind()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            if (!_bones[b].Object.IsAlive) continue;
            _bones[b].LocalRotation = _restRotation[b];
            _bones[b].LocalPosition = _restPosition[b];
        }
        _bound = false;
        _current = NotStarted;
        Bind();
    }

    protected internal override void OnStart()
    {
        if (!_bound) Bind();
    }

    protected internal override void OnUpdate() => Advance(Time.Delta);

    /// <summary>Plays on by <paramref name="seconds"/> outside the frame's steps: a view that animates with the game paused (the benchmarks).</summary>
    public void AdvanceBy(float seconds) => Advance(seconds);

    private void Advance(float seconds)
    {
        if (!_bound) Bind();
        int chosen = Choose();
        if (chosen != _current)
        {
            _fading = _current != NotStarted && CrossFade > 0f;
            if (_fading)
            {
                if (_figure is { } fading) fading.TakeCurrentPose();
                else TakeCurrentPose();
            }
            _current = chosen;
            _clipTime = 0f;
            _fadeTime = 0f;
        }
        _clipTime += seconds * Speed;
        _fadeTime += seconds;
        if (_figure is { } figure)
        {
            float blend = Blend();
            figure.Pose(_current, _clipTime, blend, Transform.LocalToWorld, seconds);
        }
        else Pose();
    }

    /// <summary>How far the cross-fade has come (eased), 1 when there is none; ends the fade at 1.</summary>
    private float Blend()
    {
        if (!_fading) return 1f;
        float t = Math.Clamp(_fadeTime / CrossFade, 0f, 1f);
        if (t >= 1f) _fading = false;
        return t * t * (3f - 2f * t); // ease in and out
    }

    private int Choose()
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            string when = Clips[i].When;
            if (string.IsNullOrEmpty(when) || GetBool(when)) return i;
        }
        return NoClip;
    }

    private void Pose()
    {
        Array.Clear(_euler);
        Array.Clear(_offset);
        if (_current >= 0 && _current < _clipBones.Length)
        {
            var motions = Clips[_current].Bones;
            var map = _clipBones[_current];
            for (int j = 0; j < map.Length && j < motions.Count; j++)
            {
                int b = map[j];
                if (b < 0) continue;
                var m = motions[j];
                float wave = m.Wave(_clipTime);
                _euler[b] += m.Rotation + m.RotationSwing * wave;
                _offset[b] += m.Position + m.PositionSwing * wave;
            }
        }

        float blend = Blend();
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (!bone.Object.IsAlive) continue;
            var rotation = _restRotation[b] * Rotations.FromEuler(_euler[b]);
            var position = _restPosition[b] + _offset[b];
            if (blend < 1f)
            {
                rotation = Quaternion.Slerp(_fromRotation[b], rotation, blend);
                position = Vector3.Lerp(_fromPosition[b], position, blend);
            }
            bone.LocalRotation = rotation;
            bone.LocalPosition = position;
        }
    }

    private void TakeCurrentPose()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            _fromRotation[b] = _bones[b].LocalRotation;
            _fromPosition[b] = _bones[b].LocalPosition;
        }
    }

    private void Bind()
    {
        if (GetComponent<FigureRenderer>() is { Figure: { } skinned } renderer)
        {
            _figure = new FigureDriver(renderer, skinned, Clips);
            _bones = Array.Empty<Transform>();
            _bound = true;
            return;
        }
        _figure = null;
        var names = new List<string>();
        _clipBones = new int[Clips.Count][];
        for (int c = 0; c < Clips.Count; c++)
        {
            var motions = Clips[c]?.Bones ?? new List<BoneMotion>();
            var map = new int[motions.Count];
            for (int j = 0; j < motions.Count; j++)
            {
                string bone = motions[j]?.Bone ?? "";
                int index = names.IndexOf(bone);
                if (index < 0) { index = names.Count; names.Add(bone); }
                map[j] = index;
            }
            _clipBones[c] = map;
        }

        // Names that lead to the same object ("Head" and "Body/Head") share one bone.
        var bones = new List<Transform>();
        var boneOfName = new int[names.Count];
        for (int n = 0; n < names.Count; n++)
        {
            var found = FindBone(names[n]);
            if (found is null)
            {
                Log.Write($"Animator on '{Object.Path}': no bone '{names[n]}' under it; its motions are skipped.");
                boneOfName[n] = -1;
                continue;
            }
            int index = bones.IndexOf(found);
            if (index < 0) { index = bones.Count; bones.Add(found); }
            boneOfName[n] = index;
        }
        foreach (var map in _clipBones)
            for (int j = 0; j < map.Length; j++) map[j] = boneOfName[map[j]];

        int count = bones.Count;
        _bones = bones.ToArray();
        _restPosition = new Vector3[count];
        _restRotation = new Quaternion[count];
        _fromPosition = new Vector3[count];
        _fromRotation = new Quaternion[count];
        _euler = new Vector3[count];
        _offset = new Vector3[count];
        for (int b = 0; b < count; b++)
        {
            _restPosition[b] = _fromPosition[b] = _bones[b].LocalPosition;
            _restRotation[b] = _fromRotation[b] = _bones[b].LocalRotation;
        }
        _bound = true;
    }

    private Transform? FindBone(string name)
    {
        if (name.Length == 0) return null;
        if (name.Contains('/')) return Transform.Find(name);
        return FindDescendant(Transform, name);
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Object.Name == name) return child;
            if (FindDescendant(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
