using Jitter2;

namespace Kerbside.Engine.Physics;

/// <summary>The engine's physics: a Jitter2 world stepped single-threaded on the fixed step.</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld()
    {
        World = new World();
    }

    /// <summary>The underlying Jitter2 world (engine use only: game code never touches it).</summary>
    internal World World { get; }

    /// <summary>Steps the world once by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        World.Step(dt, false);
    }
}
