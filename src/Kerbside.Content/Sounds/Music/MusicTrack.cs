using System.Collections.Concurrent;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Music;

/// <summary>The game's music: the menu theme and three driving tracks.</summary>
public enum MusicTrack { Menu, CityDrive, OffroadDrive, NightDrive }
