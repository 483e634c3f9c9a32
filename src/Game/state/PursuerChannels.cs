using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// What the pursuers tell one another, behind the static names of <see cref="HumanPa"/>, <see cref="HumanMa"/>,
/// <see cref="DogGrandpa"/> and the bad-ending figures.
/// </summary>
public sealed class PursuerChannels
{
    public bool GrandpaAtCameras = true;
    public int GrandpaSummons;
    public Vector3 GrandpaGoal;
    public Vector3 GrandpaLastPosition;
    public Vector3 GrannyGoal;
    public Vector3 GrannyLastPosition;
    public Vector3 DogGoal;
    public Vector3 DogLastPosition;
    public int GrannyBadEndAction;
    public int GrandpaBadEndAction;
}
