using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary><c>engine.Audio</c>: the engine's audio backend (a silent one when the host registered none).</summary>
public static class AudioEngineExtensions
{
    extension(GameEngine engine)
    {
        public IAudioBackend Audio => AudioSource.BackendFor(engine);
    }
}
