using Kerbside.Engine.Core;

namespace Kerbside.Engine.Ui;

/// <summary><c>engine.Ui</c>: the engine's user interface (made on first use).</summary>
public static class UiEngineExtensions
{
    extension(GameEngine engine)
    {
        public UiSystem Ui => UiSystem.For(engine);
    }
}
