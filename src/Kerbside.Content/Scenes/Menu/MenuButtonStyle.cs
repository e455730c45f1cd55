namespace Kerbside.Content.Scenes.Menu;

/// <summary>The kinds of menu button: the way on, a plain choice, a way back, and a warning.</summary>
public enum MenuButtonStyle
{
    Primary,
    Secondary,
    Back,
    Danger,
}
