using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>Runs the showcase: the door swings open and shut, the headlights switch, the slider sets the rain.</summary>
public sealed class ShowcaseDirector : Component
{
    private Task<AudioClip>? _track;

    public Animator? Door { get; set; }
    public AudioSource? DoorSound { get; set; }
    public AudioSource? RainSound { get; set; }
    /// <summary>Plays the night-drive track once it has been rendered (that takes a moment, off the main thread).</summary>
    public AudioSource? Music { get; set; }
    public ParticleEmitter? Rain { get; set; }
    public List<GameObject> Headlights { get; set; } = new();
    public Text? LightsLabel { get; set; }
    /// <summary>Seconds between the door opening and closing.</summary>
    public float DoorInterval { get; set; } = 3.5f;
    public int LampCount { get; set; }
    /// <summary>How often the headlights button was used.</summary>
    public int LightsClicks { get; private set; }
    public bool HeadlightsOn { get; private set; } = true;
    public bool DoorOpen => Door?.GetBool("Open") ?? false;

    public override void Start()
    {
        StartSequence(DoorCycle(), "door cycle");
        if (Music != null) _track = Task.Run(() => MusicLibrary.Render(MusicTrack.NightDrive, 64f));
    }

    public override void Update()
    {
        if (_track is not { IsCompleted: true } || Music == null) return;
        if (_track.IsCompletedSuccessfully)
        {
            Music.Clip = _track.Result;
            Music.Play();
            Log.Info($"Showcase: playing \"{Music.Clip.Name}\" ({Music.Clip.Length:0} s loop)");
        }
        else Log.Error($"Showcase: the music could not be made: {_track.Exception?.InnerException?.Message}");
        _track = null;
    }

    private IEnumerator<Wait?> DoorCycle()
    {
        yield return Wait.Seconds(0.8f);
        while (true)
        {
            Door?.SetBool("Open", true);
            DoorSound?.Play();
            yield return Wait.Seconds(DoorInterval);
            Door?.SetBool("Open", false);
            DoorSound?.Play();
            yield return Wait.Seconds(DoorInterval);
        }
    }

    /// <summary>The button's operation: headlights on or off.</summary>
    public void ToggleHeadlights()
    {
        LightsClicks++;
        HeadlightsOn = !HeadlightsOn;
        foreach (var h in Headlights) h.SetActive(HeadlightsOn);
        if (LightsLabel != null) LightsLabel.Value = HeadlightsOn ? "Headlights off" : "Headlights on";
    }

    /// <summary>The slider's operation: how hard it rains, 0 to 1.</summary>
    public void SetRain(float amount)
    {
        if (Rain == null) return;
        Rain.Rate = 3600f * amount;
        Rain.Emitting = amount > 0.01f;
        if (RainSound != null) RainSound.Volume = Sounds.MixLevels.StormRain * amount;
    }
}
