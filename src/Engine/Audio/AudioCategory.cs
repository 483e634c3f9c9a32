namespace Panselhill.Engine.Audio;

/// <summary>What a clip is for: it sets the level the synthesiser gives the clip and the bus it plays on.</summary>
public enum AudioCategory
{
    Footsteps,
    Actions,
    Alerts,
    Ambience,
    Music,
    Voice,
}
