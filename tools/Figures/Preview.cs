/*
 * Writes three PNG files per figure for checking by eye: its clips, close views and the texture
 * atlas. WriteAll makes each figure, poses it through Sample and the skeleton's skin matrices, and
 * has a Rasteriser draw each view into its own cell of a sheet.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>
/// Renders every figure for a look without the game: a sheet per figure with each clip at two moments from the front
/// and the side, a close-up of the face, and the texture atlas.
/// </summary>
public static class Preview
{
    private const int CellWidth = 240, CellHeight = 240;

    public static void WriteAll(string folder, Action<string> report)
    {
        Directory.CreateDirectory(folder);
        foreach (var (file, create) in FigureSet.All)
        {
            var (_, mesh, figure) = FigureSet.Make(create);
            string name = Path.GetFileNameWithoutExtension(file);
            // One row per clip, four columns: front and side at the first moment, then front and
            // side at the second.
            var sheet = new Rasteriser(CellWidth * 4, CellHeight * figure.Clips.Count);
            for (int row = 0; row < figure.Clips.Count; row++)
            {
                Clip clip = figure.Clips[row];
                // A looping clip is caught at opposite halves of its cycle, a single one midway
                // and in its final pose. For a 2 second clip that is 0.5 and 1.5, or 0.8 and 2.
                float[] moments = clip.Loop ? [0.25f, 0.75f] : [0.4f, 1f];
                for (int m = 0; m < 2; m++)
                {
                    Matrix4x4[] skin = figure.Skeleton.SkinMatrices(Sample(clip, clip.Duration * moments[m]));
                    // A window 2.1 high centred on 0.95 shows heights from -0.1 to 2, so some
                    // floor is visible.
                    sheet.Draw(mesh, skin, (m * 2) * CellWidth, row * CellHeight, CellWidth, CellHeight, 0, new Vector2(0, 0.95f), 2.1f);
                    sheet.Draw(mesh, skin, (m * 2 + 1) * CellWidth, row * CellHeight, CellWidth, CellHeight, -90, new Vector2(-0.1f, 0.95f), 2.1f);
                }
            }
            File.WriteAllBytes(Path.Combine(folder, name + "_clips.png"), sheet.ToPng());
            report($"{name}: {string.Join(", ", figure.Clips.Select(c => c.Name))} → {name}_clips.png");

            Matrix4x4[] bind = figure.Skeleton.SkinMatrices(new Pose(figure.Skeleton.Count));
            var close = new Rasteriser(CellWidth * 3, CellHeight * 2);
            Vector3 head = figure.Skeleton.Joints[figure.Skeleton["Head"]].BindPosition;
            float[] yaws = [0, -35, -90];
            for (int i = 0; i < 3; i++)
            {
                // Draw turns the mesh about the world origin, so the head's centre is turned by
                // the same yaw to keep it in the middle of the window.
                Vector3 c = Vector3.Transform(head + new Vector3(0, 0.06f, 0), Rotation.Y(yaws[i]));
                close.Draw(mesh, bind, i * CellWidth, 0, CellWidth, CellHeight, yaws[i], new Vector2(c.X, c.Y), 0.34f);
                close.Draw(mesh, bind, i * CellWidth, CellHeight, CellWidth, CellHeight, yaws[i] - 180 + 45 * i, new Vector2(0, 0.95f), 2.1f);
            }
            File.WriteAllBytes(Path.Combine(folder, name + "_close.png"), close.ToPng());
            File.WriteAllBytes(Path.Combine(folder, name + "_atlas.png"), Png.Encode(mesh.Texture.Width, mesh.Texture.Height, mesh.Texture.ToRgbBytes()));
        }
    }

    /// <summary>A clip's pose at a time, interpolated between its keys as the game does.</summary>
    public static Pose Sample(Clip clip, float time)
    {
        // Stopping at the last but one key keeps k + 1 valid, so a clip needs at least two keys.
        // With keys at 0, 1 and 2, time 1.5 gives k = 1 and t = 0.5.
        int k = 0;
        while (k < clip.Times.Length - 2 && clip.Times[k + 1] < time) k++;
        float span = clip.Times[k + 1] - clip.Times[k];
        // Times outside the keys hold the first or last pose, and two keys at the same time give
        // the earlier one instead of dividing by zero.
        float t = span > 0 ? Math.Clamp((time - clip.Times[k]) / span, 0f, 1f) : 0f;
        return PoseMath.Blend(clip.Poses[k], clip.Poses[k + 1], t);
    }
}
