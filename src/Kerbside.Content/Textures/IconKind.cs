/*
 * Names the shapes for Icons.Create, where Bus is the default case.
 */
namespace Kerbside.Content.Textures;

public enum IconKind
{
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Pause, Play, MusicNote, Headlight, SteeringWheel, Home, Coin, Lock, Star, Replay,
    SoundOn, SoundOff, Settings, Bus,
}
