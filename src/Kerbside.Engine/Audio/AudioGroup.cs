namespace Kerbside.Engine.Audio;

/// <summary>Which volume control a sound answers to: the music, or everything else (effects, engine, ambience, interface).</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
