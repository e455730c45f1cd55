using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib;
using Kerbside.Game.City;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Content.Scenes;

/// <summary>
/// A level as the player hears it, rendered offline through the window's own mixer: the level runs
/// headless with the mixer as its audio backend and every frame's sound is mixed as it goes, from the
/// moment the bus is handed over and the music tracks are made. A script of timed steps drives it
/// (the autopilot, the pedal, the door, the chime, the horn, the thunder). Every voice also goes into
/// the stem of its kind (<see cref="StemNames"/>; "other" takes the rest, and <see cref="Render.Others"/> names what
/// fell there), so the stems add up to the
/// mix as it enters the limiter.
/// </summary>
public static class MixRecorder
{
    public const int Rate = SoftwareMixer.OutputRate;

    public static readonly string[] StemNames =
        { "music", "ambience", "engine", "starter", "gears", "horn", "door", "chime", "rain", "thunder", "train", "traffic", "crowd", "places", "other" };

    public sealed record Render(float[] Mix, Dictionary<string, float[]> Stems, SoftwareMixer Mixer, IReadOnlyCollection<string> Others)
    {
        /// <summary>Interleaved stereo from <paramref name="from"/> to <paramref name="to"/> seconds of a stem (or "mix").</summary>
        public float[] Span(string stem, double from, double to)
        {
            var s = stem == "mix" ? Mix : Stems[stem];
            int a = (int)(from * Rate) * 2, b = Math.Min(s.Length, (int)(to * Rate) * 2);
            return s[a..b];
        }

        /// <summary>The mix as it entered the limiter: the stems' sum.</summary>
        public float[] BeforeLimiter()
        {
            var sum = new float[Mix.Length];
            foreach (var s in Stems.Values)
                for (int i = 0; i < sum.Length; i++) sum[i] += s[i];
            return sum;
        }
    }

    /// <summary>What a script step can reach: the host, the level's door and chime, and the keys.</summary>
    public sealed record Level(HeadlessHost Host, Animator Door, AudioSource Chime)
    {
        public GameObject Find(string name) => Host.Scene.Find(name) ?? throw new InvalidOperationException($"no {name}");
    }

    public static string? StemOf(string clip) => clip switch
    {
        _ when clip.StartsWith("Music ", StringComparison.Ordinal) => "music",
        "City Ambience" or "Countryside" => "ambience",
        "EngineIdle" or "EngineDriven" => "engine",
        "EngineStart" => "starter",
        "GearShift" => "gears",
        "Horn" => "horn",
        "Door" => "door",
        "ArrivalChime" => "chime",
        "RainLoop" => "rain",
        "Thunder" => "thunder",
        "Train" or "Crossing Bell" => "train",
        "CarHum" => "traffic",
        "CrowdChatter" => "crowd",
        "Brook" or "Mud" or "Ford Splash" or "Flock" or "Herd" => "places",
        _ => null,
    };

    /// <summary>
    /// Plays level <paramref name="index"/> of <paramref name="mode"/> ("city" or "offroad") in a weather and records
    /// <paramref name="seconds"/> from the hand-over; each step of <paramref name="script"/> runs at its time.
    /// </summary>
    public static Render Play(string mode, int index, int weather, double seconds, params (double At, Action<Level> Do)[] script)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 8192f);
        var mixer = new SoftwareMixer();
        host.Engine.Services.Register<IAudioBackend>(mixer);
        host.Engine.Prefs.SetInt("weather", weather);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var scene = GameScenes.PrepareLevel(catalogue, mode, index, out var problem);
        Assert.Null(problem);
        host.Load(scene!);
        Func<bool> handedOver;
        Level level;
        if (mode == "city")
        {
            var gm = host.Scene.FindFirst<Game_Play>(true)!;
            handedOver = () => gm.Ui_game!.ActiveSelf;
            level = new Level(host, gm.Door_Bus[0], gm.Audio_GM[1]);
        }
        else
        {
            var gp = host.Scene.FindFirst<Game_PLayM2>(true)!;
            handedOver = () => gp.Ui_game!.ActiveSelf;
            level = new Level(host, gp.Door_Bus[0], gp.Audio_GM[1]);
        }

        var stemIndex = StemNames.Select((n, k) => (n, k)).ToDictionary(p => p.n, p => p.k);
        int other = stemIndex["other"];
        var others = new SortedSet<string>();
        int StemIndex(AudioClip c)
        {
            if (StemOf(c.Name) is { } n) return stemIndex[n];
            others.Add(c.Name);
            return other;
        }
        int frames = (int)(seconds * Rate);
        var mix = new List<float>(frames * 2);
        var stems = StemNames.Select(_ => new List<float>(frames * 2)).ToArray();
        var buf = new float[Rate / 60 * 2];
        var stemBufs = StemNames.Select(_ => new float[buf.Length]).ToArray();
        bool recording = false;
        void Frame()
        {
            host.RunFrames(1);
            foreach (var b in stemBufs) Array.Clear(b);
            mixer.Mix(buf, stemBufs, StemIndex);
            if (!recording) return;
            mix.AddRange(buf);
            for (int k = 0; k < StemNames.Length; k++) stems[k].AddRange(stemBufs[k]);
        }

        while (!handedOver())
        {
            Frame();
            Assert.True(host.Engine.Time.TimeAsDouble < 60, "the gameplay view never came on");
        }
        // The music tracks are rendered in the background once played (silent until then, as in the
        // window): this render runs faster than real time, so it waits for them before recording.
        var m = Kerbside.Game.Audio.SoundManager.Instance!;
        var music = host.Scene.FindAll<AudioSource>(includeInactive: true).Where(a => a.Group == AudioGroup.Music && a.Clip != null)
            .Select(a => a.Clip!).Concat(new[] { m.menu!, m.game!, m.game1! }).Distinct().ToList();
        foreach (var t in music) t.Prepare();
        Assert.True(SpinWait.SpinUntil(() => music.All(c => c.IsReady), 120000), "the music tracks were not rendered");
        recording = true;
        var steps = script.OrderBy(s => s.At).ToList();
        int frame = 0, next = 0;
        while (mix.Count < frames * 2)
        {
            while (next < steps.Count && steps[next].At * 60 <= frame + 1e-6) steps[next++].Do(level);
            Frame();
            frame++;
        }
        var stemMap = StemNames.Select((n, k) => (n, k)).ToDictionary(p => p.n, p => stems[p.k].ToArray()[..(frames * 2)]);
        return new Render(mix.ToArray()[..(frames * 2)], stemMap, mixer, others);
    }

    /// <summary>Pearson correlation of the left and right channels of interleaved stereo.</summary>
    public static double Correlation(float[] stereo)
    {
        double lr = 0, ll = 0, rr = 0, ml = 0, mr = 0;
        int n = stereo.Length / 2;
        for (int i = 0; i < n; i++) { ml += stereo[i * 2]; mr += stereo[i * 2 + 1]; }
        ml /= n; mr /= n;
        for (int i = 0; i < n; i++)
        {
            double l = stereo[i * 2] - ml, r = stereo[i * 2 + 1] - mr;
            lr += l * r; ll += l * l; rr += r * r;
        }
        return ll <= 0 || rr <= 0 ? 1 : lr / Math.Sqrt(ll * rr);
    }

    /// <summary>The side signal's level against the mid's, in dB.</summary>
    public static double SideDb(float[] stereo)
    {
        double m = 0, s = 0;
        for (int i = 0; i < stereo.Length / 2; i++)
        {
            double l = stereo[i * 2], r = stereo[i * 2 + 1];
            m += (l + r) * (l + r);
            s += (l - r) * (l - r);
        }
        return 10 * Math.Log10(Math.Max(s, 1e-20) / Math.Max(m, 1e-20));
    }

    /// <summary>The energy of a stereo span between two frequencies, both channels, in dB (for comparing stems).</summary>
    public static double BandDb(float[] stereo, double fromHz, double toHz) =>
        10 * Math.Log10(1e-20 + FrequencyBands.BandEnergy(R128Meter.Channel(stereo, 0), fromHz, toHz) + FrequencyBands.BandEnergy(R128Meter.Channel(stereo, 1), fromHz, toHz));

    public static double Peak(float[] s) => s.Length == 0 ? 0 : s.Max(MathF.Abs);

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));
}
