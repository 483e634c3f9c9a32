namespace Panselhill.Figures;

/// <summary>The figures of the game and the files they are written to.</summary>
public static class FigureSet
{
    public static readonly (string File, Func<FigureDefinition> Create)[] All =
    [
        ("granny.glb", GrannyFigure.Create),
        ("grandpa.glb", GrandpaFigure.Create),
        ("dog.glb", DogFigure.Create),
        ("player.glb", PlayerFigure.Create),
    ];

    /// <summary>Builds one figure and returns its file's bytes (and the mesh, for the preview).</summary>
    public static (byte[] Glb, FigureMesh Mesh, FigureDefinition Figure) Make(Func<FigureDefinition> create)
    {
        FigureDefinition figure = create();
        FigureMesh mesh = FigureBuilder.Build(figure);
        byte[] png = Png.Encode(mesh.Texture.Width, mesh.Texture.Height, mesh.Texture.ToRgbBytes());
        return (GlbWriter.Write(figure, mesh, png), mesh, figure);
    }

    /// <summary>Writes every figure into a folder.</summary>
    public static void WriteAll(string folder, Action<string>? report = null)
    {
        Directory.CreateDirectory(folder);
        foreach (var (file, create) in All)
        {
            var (glb, mesh, _) = Make(create);
            File.WriteAllBytes(Path.Combine(folder, file), glb);
            report?.Invoke($"{file}: {mesh.TriangleCount} triangles, {mesh.Positions.Count} vertices, {glb.Length / 1024} KiB");
        }
    }
}
