namespace Kerbside.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in tests and headless runs.</summary>
public interface IInputBackend
{
    /// <summary>Fills the state for the frame that is starting.</summary>
    void Poll(InputState state);
}
