namespace Panselhill.Engine.Input;

/// <summary>A device layer that fills the input state at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
