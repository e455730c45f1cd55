namespace Kerbside.Content.Scenes.Shared;

/// <summary>How a level scene's canvases stack, lowest first: the gameplay interface, the outcome panels, the loading spinner and the advert's wait.</summary>
public static class LevelCanvasOrder
{
    public const int Gameplay = 4;
    public const int Panels = 20;
    public const int Loading = 25;
    public const int Advert = 30;
}
