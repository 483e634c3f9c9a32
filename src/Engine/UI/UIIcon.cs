namespace Panselhill.Engine.UI;

/// <summary>
/// Simple pictures the renderer draws from primitives, filling the element's rectangle in the
/// image's colour (no background: put an icon on a child of a shaped image for a button).
/// </summary>
public enum UIIcon
{
    None,
    ArrowUp, ArrowDown, ArrowLeft, ArrowRight,   // filled triangles pointing that way
    Play,       // triangle pointing right
    Pause,      // two bars
    Close,      // an X
    Check,      // a tick
    Star,       // five-pointed star
    Gear,       // cog wheel (settings)
    Bolt,       // lightning bolt (stun gun, fire)
    Hand,       // open hand (take, drop)
    Can,        // drink can
    Camera,     // surveillance camera
    Eye,        // eye (hide, watch)
    Skull,      // skull (deaths)
    Bullet,     // cartridge (ammunition)
    Door,       // door (leave, exit)
    Lock,       // padlock
    Speaker,    // loudspeaker (sound)
    Menu,       // three horizontal bars
    Crouch,     // figure crouching
    Stand,      // figure standing
    Gift,       // wrapped box with a bow (a present)
}
