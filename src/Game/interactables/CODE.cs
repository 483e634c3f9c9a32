using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// One button of the code lock's keypad. A press from within 3 units pushes it in (0.015 along world X); the
/// release lets it out, and a short tap adds its digit <see cref="NameB"/> to the last four typed. When those
/// are the code, the red lamp goes out, the green one lights and the lock opens. Every tap beeps.
/// </summary>
public class CODE : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).ActiveObjects("CodeColorRed", "CodeColorGreen").Resources("Sound/openCode", "Sound/soundBeep");

    public ContentLookups Lookups => Declared;

    public const float Reach = 3f;
    public const float PushIn = 0.015f;
    public const int Digits = 4;

    public string NameB = "";
    private float PositionX;
    private bool ActivateCode;
    public SceneObject? CodeColorRed;
    public SceneObject? CodeColorGreen;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        PositionX = Transform.Position.X;
        CodeColorRed = Find("CodeColorRed");
        CodeColorGreen = Find("CodeColorGreen");
        Lamp(CodeColorGreen, false);
    }

    protected override void OnPress()
    {
        if (!tap.InReach(Transform)) return;
        MoveTo(PositionX + PushIn);
        tap.Record();
    }

    protected override void OnRelease()
    {
        MoveTo(PositionX);
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (!ActivateCode)
        {
            string typed = VariblesGlobal.CODEnumber + NameB;
            VariblesGlobal.CODEnumber = typed.Length > Digits ? typed[^Digits..] : typed;
            if (VariblesGlobal.CODEnumberGenerate == VariblesGlobal.CODEnumber)
            {
                ActivateCode = true;
                Lamp(CodeColorRed, false);
                Lamp(CodeColorGreen, true);
                VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
                SceneObject.Instantiate("Sound/openCode", Transform.Position, Quaternion.Identity);
            }
        }
        SceneObject.Instantiate("Sound/soundBeep", Transform.Position, Quaternion.Identity);
    }

    private void MoveTo(float x)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private static void Lamp(SceneObject? lamp, bool lit)
    {
        if (lamp?.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = lit;
    }
}
