using System.Globalization;
using Kerbside.Content.Levels;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The list of the kept replays on the replays screen: every run in the replays folder, newest
/// first, read afresh each time the screen shows, a page of rows at a time. A row names the level,
/// when it was driven and how it went, marks a level's best run, plays the run (the watch comes
/// back here) and deletes it after one question. A file that cannot be read is listed as
/// unreadable and can only be deleted; with none, the list says so.
/// </summary>
public sealed class ReplayList : Component
{
    public const int RowsPerPage = ListPages.RowsPerPage;
    /// <summary>The longest problem a row shows; the rest is cut with an ellipsis.</summary>
    public const int DetailChars = 90;

    public List<GameObject> Rows = new();
    public List<Text> Titles = new();
    public List<Text> Details = new();
    public List<GameObject> BestMarks = new();
    public List<Button> PlayButtons = new();
    public List<Button> DeleteButtons = new();
    public Text? EmptyLine;
    public Text? PageLine;
    public Text? StatusLine;
    public Button? PreviousPage;
    public Button? NextPage;
    /// <summary>The delete question over the list, and its line.</summary>
    public GameObject? Question;
    public Text? QuestionLine;

    private readonly ListPages _pages = new();
    private KeptReplay? _asked;
    private Dictionary<string, string> _routeTitles = new();

    /// <summary>The replays listed, newest first.</summary>
    public IReadOnlyList<KeptReplay> Kept { get; private set; } = Array.Empty<KeptReplay>();

    private ReplayStore? Store => RunRecorder.Of(Engine)?.Store;

    public override void OnEnable()
    {
        _pages.First();
        _asked = null;
        Question?.SetActive(false);
        Status("");
        Reload();
    }

    /// <summary>Reads the folder again and shows the first page that still exists.</summary>
    public void Reload()
    {
        Kept = Store?.List() ?? Array.Empty<KeptReplay>();
        _routeTitles = Kept.Any(k => k.Replay is { Route.Length: > 0, RouteTitle.Length: 0 }) && Engine.Prefs.Folder is { } dir
            ? RouteLoader.PlayerRoutes(dir).Where(f => f.Id.Length > 0).GroupBy(f => f.Id).ToDictionary(g => g.Key, g => g.First().ShownTitle)
            : new Dictionary<string, string>();
        _pages.Count = Kept.Count;
        _pages.Keep();
        Show();
    }

    public void Replays_Next()
    {
        if (_pages.Next()) Show();
    }

    public void Replays_Previous()
    {
        if (_pages.Previous()) Show();
    }

    /// <summary>Watches the run of row <paramref name="row"/>; nothing for an empty or unreadable row; says why when it cannot be played.</summary>
    public void Replay_Play(int row)
    {
        if (At(row) is not { Replay: { } replay } kept) return;
        if (ReplayWatch.Of(Engine).Watch(replay, WatchOrigin.Menu) is { } why)
        {
            Log.Warning($"Replay: cannot watch {Path.GetFileName(kept.Path)}: {why}");
            Status($"This replay cannot be played: {why}.");
        }
    }

    /// <summary>Asks whether to delete the replay of row <paramref name="row"/>.</summary>
    public void Replay_Delete(int row)
    {
        if (At(row) is not { } kept) return;
        _asked = kept;
        if (QuestionLine != null)
            QuestionLine.Value = $"Delete {TitleOf(kept)} of {When(kept.RecordedAt)}?" + (kept.Best ? " It is the level's best run: its ghost goes too." : "");
        Question?.SetActive(true);
    }

    /// <summary>Deletes the replay asked about, and its row.</summary>
    public void Replays_Delete_Yes()
    {
        var kept = _asked;
        _asked = null;
        Question?.SetActive(false);
        if (kept == null || Store is not { } store) return;
        try
        {
            store.Delete(kept);
            Log.Info($"Replay deleted: {Path.GetFileName(kept.Path)}");
            Status("");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay: could not delete {kept.Path}: {e.Message}");
            Status($"Could not delete it: {e.Message}");
        }
        Reload();
    }

    /// <summary>Keeps the replay asked about.</summary>
    public void Replays_Delete_No()
    {
        _asked = null;
        Question?.SetActive(false);
    }

    /// <summary>When a run was driven, as a row shows it (local time).</summary>
    public static string When(DateTimeOffset at) => at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>What a row says of how the run went: its score, or that it was left or failed.</summary>
    public static string HowItWent(Replay r) => r.End switch
    {
        RunEnd.Finished => r.Score >= 0 ? $"score {r.Score}" : "finished",
        RunEnd.Failed => "failed",
        _ => "left",
    };

    /// <summary>The row's title: the level by mode and number, a player's route by its title as the run showed it (older runs: as the routes folder has it now).</summary>
    public string TitleOf(KeptReplay kept)
    {
        if (kept.Replay is not { } r) return "Unreadable replay";
        if (r.Route.Length > 0)
            return r.RouteTitle.Length > 0 ? r.RouteTitle : _routeTitles.TryGetValue(r.Route, out var title) ? title : $"Route {r.Route}";
        return $"{(r.Mode == "offroad" ? "Off-road" : "City")} level {r.Level + 1}";
    }

    private KeptReplay? At(int row)
    {
        return _pages.Item(row) is { } i ? Kept[i] : null;
    }

    private void Status(string line)
    {
        if (StatusLine == null) return;
        StatusLine.Value = line;
        StatusLine.GameObject.SetActive(line.Length > 0);
    }

    private string DetailOf(KeptReplay kept)
    {
        if (kept.Replay is not { } r)
        {
            string why = $"{Path.GetFileName(kept.Path)}: {kept.Problem}";
            return why.Length > DetailChars ? why[..(DetailChars - 1)] + "…" : why;
        }
        return $"{When(kept.RecordedAt)}  ·  {HowItWent(r)}" + (kept.Best ? "  ·  best" : "");
    }

    private void Show()
    {
        for (int r = 0; r < Rows.Count; r++)
        {
            var kept = At(r);
            Rows[r].SetActive(kept != null);
            if (kept == null) continue;
            Titles[r].Value = TitleOf(kept);
            Titles[r].Color = kept.Readable ? Color.White : MenuKit.DangerHover;
            Details[r].Value = DetailOf(kept);
            Details[r].Color = kept.Readable ? MenuKit.Soft : MenuKit.DangerHover;
            BestMarks[r].SetActive(kept.Best);
            PlayButtons[r].Interactable = kept.Readable;
            // An unreadable file can only be deleted.
            PlayButtons[r].GameObject.SetActive(kept.Readable);
        }
        if (EmptyLine != null)
        {
            EmptyLine.GameObject.SetActive(Kept.Count == 0);
            EmptyLine.Value = Store is { } store
                ? $"No replays yet. Every run of a level is kept here: the last {ReplayStore.Kept}, and each level's best. They are in {store.Folder}."
                : "No replays: this run keeps no data folder.";
        }
        _pages.ShowControls(PageLine, PreviousPage, NextPage);
    }
}
