namespace Panselhill.Engine.Rendering;

/// <summary>Text drawn into the world, facing along the object's forward axis (labels, notes, signs).</summary>
public sealed class TextMesh : LiveComponent<TextMesh>
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Height of one line in metres before the object's scale.</summary>
    public float CharacterSize = 0.1f;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
}
