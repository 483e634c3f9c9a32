
namespace Panselhill.Game;

/// <summary>A label painted into the world (signs, notes, the workbench plate): shows one text of the table.</summary>
public class Pictures : Component
{
    public int Number;

    protected override void OnStart()
    {
        if (Number is < 1 or > 7)
            return; // any other number keeps the label as it was authored
        var text = Number switch
        {
            1 => VariblesGlobalText.NO_translate1,
            2 => VariblesGlobalText.NO_translate2,
            3 => VariblesGlobalText.Text19,
            4 => VariblesGlobalText.Text36,
            5 => VariblesGlobalText.Text47,
            6 => VariblesGlobalText.Text48,
            _ => VariblesGlobalText.Text52,
        };
        // A scene started before any fill of the table shows an empty label rather than a null text.
        GetComponent<TextMesh>()!.Text = text ?? "";
    }
}
