/*
 * Awake caches the components and the flag's starting value, then Update polls the flag each frame
 * against the last value seen, so opening and closing both play the one source.
 */
using Kerbside.Content.Meshes;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>Plays the door's sound on its object whenever the door animator's "open" changes.</summary>
public sealed class DoorSound : Component
{
    private Animator? _animator;
    private AudioSource? _source;
    private bool _last;

    public override void Awake()
    {
        _animator = GetComponent<Animator>();
        _source = GetComponent<AudioSource>();
        // Starting from the animator's current value keeps a door already open here from sounding
        // on the first Update.
        _last = _animator?.GetBool("open") ?? false;
    }

    public override void Update()
    {
        if (_animator == null) return;
        bool open = _animator.GetBool("open");
        if (open == _last) return;
        _last = open;
        _source?.Play();
    }
}
