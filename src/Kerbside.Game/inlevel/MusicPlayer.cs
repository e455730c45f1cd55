using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The in-level music player of both level controllers: the tracks, the index of the current one
/// (the controller's own field, passed by reference) and the four buttons. At the last track
/// <see cref="Forward"/> restarts it; at the first, <see cref="Previous"/> does.
/// </summary>
public static class MusicPlayer
{
    public static void Forward(ObjList<AudioSource> tracks, ref int index, GameObject? forwardBtn, GameObject? previousBtn)
    {
        if (index < tracks.Length - 1)
        {
            index++;
            SetInteractable(previousBtn, nameof(previousBtn), true);
            if (index == tracks.Length - 1) SetInteractable(forwardBtn, nameof(forwardBtn), false);
        }
        Restart(tracks, index);
    }

    public static void Previous(ObjList<AudioSource> tracks, ref int index, GameObject? forwardBtn, GameObject? previousBtn)
    {
        if (index > 0)
        {
            index--;
            SetInteractable(forwardBtn, nameof(forwardBtn), true);
            if (index == 0) SetInteractable(previousBtn, nameof(previousBtn), false);
        }
        Restart(tracks, index);
    }

    /// <summary>Plays the current track and offers the pause button.</summary>
    public static void Play(ObjList<AudioSource> tracks, int index, GameObject? playBtn, GameObject? pauseBtn)
    {
        tracks[index].Play();
        Need(playBtn, nameof(playBtn)).SetActive(false);
        Need(pauseBtn, nameof(pauseBtn)).SetActive(true);
    }

    /// <summary>Pauses the current track and offers the play button.</summary>
    public static void Pause(ObjList<AudioSource> tracks, int index, GameObject? playBtn, GameObject? pauseBtn)
    {
        tracks[index].Pause();
        Need(playBtn, nameof(playBtn)).SetActive(true);
        Need(pauseBtn, nameof(pauseBtn)).SetActive(false);
    }

    private static void Restart(ObjList<AudioSource> tracks, int index)
    {
        foreach (var track in tracks) track.Stop();
        tracks[index].Play();
    }

    private static void SetInteractable(GameObject? o, string field, bool value)
    {
        var button = Need(o, field).GetComponent<Button>() ?? throw new InvalidOperationException($"{field} has no button");
        button.Interactable = value;
    }

    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");
}
