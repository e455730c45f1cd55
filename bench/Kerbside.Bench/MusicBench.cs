using System.Diagnostics;
using Kerbside.Content.Sounds.Music;

namespace Kerbside.Bench;

/// <summary>
/// The music tracks as the game renders them (one at a time, in the background): for each, its
/// length, how long its render takes, and the memory it keeps; then the process's peak working set.
/// </summary>
public static class MusicBench
{
    public static int Run(string[] args)
    {
        // Each track on its own library, so no other track renders in the background meanwhile.
        long kept = 0;
        var clips = new List<Kerbside.Engine.Audio.AudioClip>();
        foreach (var track in MusicLibrary.Tracks)
        {
            GC.Collect();
            long before = GC.GetTotalMemory(true);
            var sw = Stopwatch.StartNew();
            var clip = new MusicLibrary().Get(track);
            clips.Add(clip);
            clip.Prepare();
            SpinWait.SpinUntil(() => clip.IsReady);
            double ms = sw.Elapsed.TotalMilliseconds;
            long after = GC.GetTotalMemory(true);
            kept += after - before;
            Console.WriteLine($"music {MusicLibrary.Style(track).Name}: {clip.Length:0.0} s, rendered in {ms:0} ms, keeps {(after - before) / 1048576.0:0.0} MB");
        }
        GC.KeepAlive(clips);
        using var p = Process.GetCurrentProcess();
        Console.WriteLine($"music: all tracks keep {kept / 1048576.0:0.0} MB; peak working set {p.PeakWorkingSet64 / 1048576.0:0} MB");
        return 0;
    }
}
