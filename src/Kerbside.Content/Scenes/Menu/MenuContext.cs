using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Game.Menu;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>What every screen builder of the menu scene gets: the scene, the menu controller, the screens' canvas and the 3D world.</summary>
public sealed class MenuContext
{
    public required Scene Scene { get; init; }
    /// <summary>The menu controller the screens' buttons call.</summary>
    public required Main Main { get; init; }
    /// <summary>The canvas that holds the menu's screens.</summary>
    public required GameObject Canvas { get; init; }
    /// <summary>The root of the menu's 3D world (backdrop and garage stage).</summary>
    public required GameObject World { get; init; }
    public GameAssets Assets => GameAssets.Of(Scene.Engine);
}
