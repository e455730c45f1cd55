namespace Kerbside.Game.State;

/// <summary>The names of the scenes the game's code loads.</summary>
public static class SceneNames
{
    /// <summary>The first scene of the build: holds the start-up advert step.</summary>
    public const string First = "Start";
    public const string Splah = "Splah";
    public const string Splah0 = "Splah 0";
    public const string Main = "Main";
    public const string City = "Bus_NewMOde";
    public const string Offroad = "Offroad";
    public const string ModeSelectionBus = "ModeSelectionBus";
    public const string MainMenuScene = "MainMenuScene";
    public const string Modes_Selection = "Modes_Selection";
}
