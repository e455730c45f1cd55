using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>How a run ended.</summary>
public enum RunEnd : byte
{
    /// <summary>The player left the level (home, replay, quitting) before an outcome.</summary>
    Left = 0,
    Finished = 1,
    Failed = 2,
}

/// <summary>
/// One run of a level as a replay: how it started (level, weather, bus and its looks, the settings
/// that change the simulation, the game's version), what the driver commanded in each physics step,
/// the other actions with the step before which they came, a checksum of the bus every simulated
/// second, and how it ended. Playing the commands from the same start reproduces the run exactly.
/// </summary>
public sealed class Replay
{
    /// <summary>Steps per whole second of the simulation (one checksum each).</summary>
    public const int StepsPerSecond = 50;

    public string GameVersion { get; init; } = "";
    /// <summary>"city" or "offroad".</summary>
    public string Mode { get; init; } = "city";
    public int Level { get; init; }
    /// <summary>The route's identity for a player's own route; empty for a built-in level.</summary>
    public string Route { get; init; } = "";
    /// <summary>A player's route's title as the run showed it; empty for a built-in level.</summary>
    public string RouteTitle { get; init; } = "";
    /// <summary>
    /// The player's route file the run drove, byte for byte, so that the replay plays against the
    /// route it was recorded on whatever became of the file; empty for a built-in level (and in
    /// replays recorded before runs kept their route).
    /// </summary>
    public byte[] RouteText { get; init; } = Array.Empty<byte>();
    public int Weather { get; init; }
    public int Bus { get; init; }
    /// <summary>The paint (body texture) and rims last chosen in the garage.</summary>
    public int Paint { get; init; }
    public int Rim { get; init; }
    public int HeadlightStyle { get; init; }
    /// <summary>The device memory the advertising layer stores (it decides whether the weather's effects run).</summary>
    public float DeviceMemory { get; init; }
    /// <summary>When the run started, in Unix milliseconds.</summary>
    public long RecordedAt { get; init; }

    /// <summary>The driver's commands, one per physics step from the first.</summary>
    public List<DriverInput> Inputs { get; } = new();
    public List<RunEvent> Events { get; } = new();
    /// <summary>The bus's checksum after each whole second: entry k after step 50 × (k + 1).</summary>
    public List<ulong> Checksums { get; } = new();
    /// <summary>Where the bus drove (kept beside the level's best run for its ghost, not in the replay's file).</summary>
    public List<GhostPose> Track { get; } = new();

    public RunEnd End { get; set; }
    /// <summary>Physics steps the run lasted.</summary>
    public long Steps { get; set; }
    /// <summary>The step in which the level was completed, or -1.</summary>
    public long FinishStep { get; set; } = -1;
    /// <summary>The driving score of a completed level, or -1.</summary>
    public int Score { get; set; } = -1;

    /// <summary>"city:2" (a route adds its identity: "city:route-id").</summary>
    public string LevelName => Route.Length > 0 ? $"{Mode}:{Route}" : $"{Mode}:{Level}";

    /// <summary>Seconds of simulation to the finish, or -1.</summary>
    public double FinishSeconds => FinishStep < 0 ? -1 : FinishStep / (double)StepsPerSecond;
}
