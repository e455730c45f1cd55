using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// Which page of its items a menu list shows (the route list, the replays), five rows a page,
/// and the page line and the Previous / Next buttons that go with it, hidden when one page holds all.
/// </summary>
public sealed class ListPages
{
    public const int RowsPerPage = 5;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>How many items the list holds now.</summary>
    public int Count { get; set; }

    public int Pages => Math.Max(1, (Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>Back to the first page.</summary>
    public void First() => Page = 0;

    /// <summary>The page shown, or the last that still exists after the items changed.</summary>
    public void Keep() => Page = Math.Clamp(Page, 0, Pages - 1);

    /// <summary>On to the next page; false on the last.</summary>
    public bool Next()
    {
        if (Page + 1 >= Pages) return false;
        Page++;
        return true;
    }

    /// <summary>Back to the page before; false on the first.</summary>
    public bool Previous()
    {
        if (Page == 0) return false;
        Page--;
        return true;
    }

    /// <summary>The item in row <paramref name="row"/> of the page shown; null for a row past the items.</summary>
    public int? Item(int row)
    {
        int i = Page * RowsPerPage + row;
        return row < 0 || row >= RowsPerPage || i >= Count ? null : i;
    }

    /// <summary>Shows "Page N of M" and the two buttons when there is more than one page.</summary>
    public void ShowControls(Text? line, Button? previous, Button? next)
    {
        bool several = Pages > 1;
        if (line != null)
        {
            line.GameObject.SetActive(several);
            line.Value = $"Page {Page + 1} of {Pages}";
        }
        previous?.GameObject.SetActive(several);
        next?.GameObject.SetActive(several);
        if (previous != null) previous.Interactable = Page > 0;
        if (next != null) next.Interactable = Page + 1 < Pages;
    }
}
