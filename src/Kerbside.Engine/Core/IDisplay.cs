namespace Kerbside.Engine.Core;

/// <summary>
/// The window the game draws in, where there is one (the window host registers it with the
/// engine's services; headless runs have none, so window-only settings have nothing to change).
/// </summary>
public interface IDisplay
{
    /// <summary>Whether the window fills the screen; setting it switches at once.</summary>
    bool Fullscreen { get; set; }

    /// <summary>Raised when the window goes in or out of fullscreen by itself (F11), with the new state.</summary>
    event Action<bool>? FullscreenChanged;
}
