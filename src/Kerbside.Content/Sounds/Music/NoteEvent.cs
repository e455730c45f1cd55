using System.Buffers;

namespace Kerbside.Content.Sounds.Music;

/// <summary>One note for the sequencer: when it starts and how long it is held, in samples.</summary>
public readonly record struct NoteEvent(Instrument Instrument, int Start, int Length, float Frequency, float Velocity);
