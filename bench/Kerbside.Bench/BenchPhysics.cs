using Kerbside.Engine.Core;

namespace Kerbside.Bench;

/// <summary>Physics load for the engine benchmark.</summary>
public static class BenchPhysics
{
    public static void Add(Scene s, int bodies, int triggers)
    {
        // Filled in with rigid bodies and triggers once the physics components are in.
    }
}
