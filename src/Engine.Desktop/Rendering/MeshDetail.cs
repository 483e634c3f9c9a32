namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>How finely round primitives are cut: near objects get the fine cut, far ones the coarse one.</summary>
public enum MeshDetail { Fine, Coarse }
