using Kerbside.Content.Levels;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Score;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The list of the player's own routes of one mode, opened from the mode's level grid: the route
/// files in routes/ in the data folder, read afresh each time the list shows, a page of rows at a
/// time. A good route's row starts it through the grid (<see cref="LevelGrid.RouteSelect"/>); a
/// broken one shows its first problem and cannot be started; with none, the list says where to put them.
/// </summary>
public sealed class RouteList : Component
{
    public const int RowsPerPage = ListPages.RowsPerPage;
    /// <summary>The longest problem line a row shows; the rest is cut with an ellipsis.</summary>
    public const int DetailChars = 150;

    /// <summary>"city" or "offroad".</summary>
    public string Mode = "city";
    public LevelGrid? Grid;
    /// <summary>The grid's level panel, which the list takes the place of while it shows.</summary>
    public GameObject? LevelPanel;
    public List<Button> Rows = new();
    public List<Text> Details = new();
    /// <summary>Each row's icon: a play sign on a route that can be started, a padlock on a broken one.</summary>
    public List<Image> RowIcons = new();
    public Texture? PlayIcon;
    public Texture? BrokenIcon;
    public Text? EmptyLine;
    public Text? PageLine;
    public Button? PreviousPage;
    public Button? NextPage;

    private readonly ListPages _pages = new();

    /// <summary>The route files listed (this mode's, and those whose mode could not be read), in file-name order.</summary>
    public IReadOnlyList<RouteFile> Files { get; private set; } = Array.Empty<RouteFile>();

    /// <summary>The folder the player's route files go in; null when the game keeps no data folder.</summary>
    public string? Folder => Engine.Prefs.Folder is { } dir ? RouteLoader.PlayerFolder(dir) : null;

    public override void OnEnable()
    {
        _pages.First();
        Reload();
    }

    /// <summary>Reads the folder again and shows the first page that still exists.</summary>
    public void Reload()
    {
        Files = Engine.Prefs.Folder is { } dir
            ? RouteLoader.PlayerRoutes(dir).Where(f => f.Mode == Mode || f.Mode is not ("city" or "offroad")).ToList()
            : Array.Empty<RouteFile>();
        foreach (var f in Files.Where(f => !f.Ok)) Log.Info($"Route {f.Name} cannot be driven: {f.Errors.First()}");
        _pages.Count = Files.Count;
        _pages.Keep();
        Show();
    }

    /// <summary>Opens the list in the place of the level grid.</summary>
    public void Routes_Open()
    {
        LevelPanel?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Back to the level grid.</summary>
    public void Routes_Back()
    {
        GameObject.SetActive(false);
        LevelPanel?.SetActive(true);
    }

    public void Routes_Next()
    {
        if (_pages.Next()) Show();
    }

    public void Routes_Previous()
    {
        if (_pages.Previous()) Show();
    }

    /// <summary>Starts the route of row <paramref name="row"/> of the page shown; nothing for an empty row or a broken route.</summary>
    public void RouteSelect(int row)
    {
        if (_pages.Item(row) is not { } i || !Files[i].Ok) return;
        var grid = Grid ?? throw new InvalidOperationException($"{nameof(Grid)} is not set");
        var route = LevelsInPlay.PlayedRouteOf(Files[i]);
        Log.Info($"Route chosen: \"{route.Title}\" (id {route.Id}, {route.Mode} level {route.Level}) from {route.File}");
        grid.RouteSelect(route);
    }

    private void Show()
    {
        for (int r = 0; r < Rows.Count; r++)
        {
            int? item = _pages.Item(r);
            var row = Rows[r];
            bool shown = item != null;
            row.GameObject.SetActive(shown);
            if (r < Details.Count) Details[r].GameObject.SetActive(shown);
            if (item is not { } i) continue;
            var f = Files[i];
            row.Label = f.ShownTitle;
            row.Interactable = f.Ok;
            if (r < RowIcons.Count && (f.Ok ? PlayIcon : BrokenIcon) is { } icon) RowIcons[r].Texture = icon;
            if (r < Details.Count)
            {
                Details[r].Value = Detail(f);
                Details[r].Color = f.Ok ? MenuKit.Soft : MenuKit.DangerHover;
            }
        }
        if (EmptyLine != null)
        {
            EmptyLine.GameObject.SetActive(Files.Count == 0);
            EmptyLine.Value = Folder is { } folder
                ? $"No routes yet. Put your route files (.json) in {folder}. Copy a built-in route to start: docs/routes.md tells how."
                : "No routes: this run keeps no data folder.";
        }
        _pages.ShowControls(PageLine, PreviousPage, NextPage);
    }

    /// <summary>What a row says under its title: the file, its scene, length and best score; or, for a broken one, its first problem.</summary>
    private string Detail(RouteFile f)
    {
        if (!f.Ok)
        {
            var errors = f.Errors.OrderBy(p => p.Line).ToList();
            string first = $"{f.Name}:{errors[0].Line}: {errors[0].Message}";
            if (first.Length > DetailChars) first = first[..(DetailChars - 1)] + "…";
            return errors.Count > 1 ? $"{first} (and {errors.Count - 1} more)" : first;
        }
        var l = f.Layout!;
        int? best = LevelScores.Best(Engine.Prefs, LevelScores.RouteKey(f.Id));
        string scene = f.Mode == "city" ? $"city level {l.Number + 1}'s streets" : $"off-road level {l.Number + 1}'s land";
        return $"{f.Name}  ·  {scene}  ·  {RouteGeometry.Length(l.Route):F0} m  ·  {(best is int b ? $"best {b}" : "not driven yet")}";
    }
}
