/*
 * Names the drum sounds; DrumInstrument picks recipe and length by them.
 */
namespace Kerbside.Content.Sounds.Music;

public enum DrumKind { Kick, Snare, Clap, HatClosed, HatOpen, Rim }
