using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>
/// Plays small clips on an object and its parts, driven by boolean parameters. A parameter is
/// mapped to clips with <see cref="MapBool(string, AnimClip)"/>: setting it to a new value starts
/// the clip for that value (a door opens over half a second when "open" becomes true, and closes
/// when it becomes false), and the clip's end pose is held. <see cref="DefaultClip"/> plays when
/// the animator first runs; <see cref="Play(string)"/> starts any clip it knows.
/// <para>
/// Clips advance in <c>Update</c> on game time. A disabled animator (or one on an inactive
/// object) holds its pose; parameters set meanwhile take effect when it runs again.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private sealed record BoolMap(AnimClip? WhenTrue, AnimClip? WhenFalse, bool Reverse);

    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, BoolMap> _maps = new();
    private readonly List<AnimClip> _clips = new();
    private AnimClip? _current;
    private float _time;
    private int _direction = 1;
    private bool _playing;
    private bool _dirty;

    /// <summary>Rate of play: 1 is normal, 2 twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Played when the animator first runs, if nothing else was asked for by then.</summary>
    public AnimClip? DefaultClip { get; set; }

    public IReadOnlyList<AnimClip> Clips => _clips;

    /// <summary>The clip playing or holding its pose, if any.</summary>
    public AnimClip? CurrentClip => _current;

    /// <summary>Seconds into <see cref="CurrentClip"/>.</summary>
    public float CurrentTime => _time;

    /// <summary>A clip is moving (false once a clip that does not loop has reached its end and holds it).</summary>
    public bool IsPlaying => _playing;

    /// <summary>The current clip runs backwards (a one-clip parameter going false).</summary>
    public bool IsReversed => _direction < 0;

    public IReadOnlyDictionary<string, bool> Parameters => _bools;

    /// <summary>Adds a clip that <see cref="Play(string)"/> can find by name.</summary>
    public Animator AddClip(AnimClip clip)
    {
        if (!_clips.Contains(clip)) _clips.Add(clip);
        return this;
    }

    /// <summary>True plays the clip forwards, false plays it backwards from where it is (one clip for open and close).</summary>
    public Animator MapBool(string parameter, AnimClip clip)
    {
        AddClip(clip);
        _maps[parameter] = new BoolMap(clip, clip, true);
        _bools.TryAdd(parameter, false);
        return this;
    }

    /// <summary>True plays <paramref name="whenTrue"/>, false plays <paramref name="whenFalse"/>, each from its start; a null clip plays nothing.</summary>
    public Animator MapBool(string parameter, AnimClip? whenTrue, AnimClip? whenFalse)
    {
        if (whenTrue != null) AddClip(whenTrue);
        if (whenFalse != null) AddClip(whenFalse);
        _maps[parameter] = new BoolMap(whenTrue, whenFalse, false);
        _bools.TryAdd(parameter, false);
        return this;
    }

    public bool HasParameter(string name) => _bools.ContainsKey(name);

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a parameter; a change starts the clip mapped to the new value.</summary>
    public void SetBool(string name, bool value)
    {
        bool old = GetBool(name);
        _bools[name] = value;
        if (old == value || !_maps.TryGetValue(name, out var map)) return;
        if (map.Reverse)
        {
            var clip = map.WhenTrue!;
            if (_current != clip) Begin(clip, value ? 0f : clip.Length, value ? 1 : -1);
            else Begin(clip, _time, value ? 1 : -1);
        }
        else
        {
            var clip = value ? map.WhenTrue : map.WhenFalse;
            if (clip != null) Begin(clip, 0f, 1);
        }
    }

    /// <summary>Plays a clip it knows from the start. An unknown name is logged and changes nothing.</summary>
    public void Play(string clipName)
    {
        var clip = _clips.FirstOrDefault(c => c.Name == clipName);
        if (clip == null)
        {
            Log.Warning($"Animator on '{Name}' has no clip \"{clipName}\"");
            return;
        }
        Begin(clip, 0f, 1);
    }

    /// <summary>Plays a clip from the start (and adds it to the clips).</summary>
    public void Play(AnimClip clip)
    {
        AddClip(clip);
        Begin(clip, 0f, 1);
    }

    /// <summary>Stops moving and holds the pose where it is.</summary>
    public void StopPlayback() => _playing = false;

    public override void Start()
    {
        if (_current == null && DefaultClip != null) Play(DefaultClip);
    }

    public override void Update()
    {
        if (_current == null) return;
        if (!_playing && !_dirty) return;
        if (_playing) Advance(Engine.Time.DeltaTime * Speed * _direction);
        _dirty = false;
        _current.Sample(_time);
    }

    private void Begin(AnimClip clip, float time, int direction)
    {
        _current = clip;
        _time = Math.Clamp(time, 0f, clip.Length);
        _direction = direction;
        _playing = true;
        _dirty = true;
    }

    private void Advance(float dt)
    {
        var clip = _current!;
        float len = clip.Length;
        _time += dt;
        if (clip.Loop && len > 0)
        {
            _time = AnimClip.Wrap(_time, len);
            return;
        }
        if (_time >= len && _direction > 0) { _time = len; _playing = false; }
        else if (_time <= 0f && _direction < 0) { _time = 0f; _playing = false; }
        _time = Math.Clamp(_time, 0f, len);
    }
}
