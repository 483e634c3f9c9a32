namespace Panselhill.Engine.Figures;

/// <summary>Which skeleton a figure must have: the joints its animations, its look and its placing rely on.</summary>
public enum FigureRig
{
    /// <summary>Someone on two legs.</summary>
    Person,
    /// <summary>A dog.</summary>
    FourLegged,
}

/// <summary>The joints each rig needs by name (a figure may have more).</summary>
public static class FigureRigJoints
{
    private static readonly string[] Person =
    [
        "Root", "Hips", "Spine", "Chest", "Neck", "Head", "Jaw",
        "Shoulder.L", "UpperArm.L", "LowerArm.L", "Hand.L", "Shoulder.R", "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    ];

    private static readonly string[] FourLegged =
    [
        "Root", "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "Ear.L", "Ear.R", "Tail.1", "Tail.2", "Tail.3",
        "FrontUpperLeg.L", "FrontLowerLeg.L", "FrontPaw.L", "FrontUpperLeg.R", "FrontLowerLeg.R", "FrontPaw.R",
        "BackUpperLeg.L", "BackLowerLeg.L", "BackPaw.L", "BackUpperLeg.R", "BackLowerLeg.R", "BackPaw.R",
    ];

    public static IReadOnlyList<string> Of(FigureRig rig) => rig == FigureRig.FourLegged ? FourLegged : Person;
}
