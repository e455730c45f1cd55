using System.Collections.Concurrent;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Music;

/// <summary>
/// How a track goes: tempo, key, chords (as scale degrees, one chord a bar), 16-step patterns for the drums
/// and the bass, and which voices it uses. <paramref name="Chords"/> is the groove's progression; the second tune
/// goes over <paramref name="Second"/> and the bridge over <paramref name="Bridge"/>.
/// </summary>
public sealed record TrackStyle(
    string Name, float Bpm, int RootMidi, int[] Scale, int[] Chords, bool Sevenths, float Swing,
    string Kick, string Snare, string Hat, string OpenHat, string Bass, string Arp, bool KeysLead, int Seed,
    float PadLevel, float LeadLevel, float BassBrightness, float EchoBeats, int[] Second, int[] Bridge)
{
    public float StepSeconds => 60f / Bpm / 4f;
    public float BarSeconds => StepSeconds * 16;
    /// <summary>A section: two four-bar phrases.</summary>
    public float SectionSeconds => BarSeconds * MusicLibrary.SectionBars;
}
