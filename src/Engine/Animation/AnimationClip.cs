namespace Panselhill.Engine.Animation;

/// <summary>
/// A procedural pose: offsets for named bones of the rig, each static or swinging.
/// The clip plays while its <see cref="When"/> parameter is true (an empty <see cref="When"/> always
/// plays, which makes it the default when listed last).
/// </summary>
public sealed class AnimationClip
{
    public string Name = "";
    /// <summary>The boolean parameter that selects this clip; empty = always.</summary>
    public string When = "";
    public List<BoneMotion> Bones = new();
    /// <summary>On an object with a figure: the figure's clip (glTF animation) this entry plays.</summary>
    public string Clip = "";
    /// <summary>The figure's clip held after <see cref="Clip"/> has played once to its end (the blow, then standing over).</summary>
    public string Then = "";
}
