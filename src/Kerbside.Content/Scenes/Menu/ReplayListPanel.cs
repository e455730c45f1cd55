/*
 * Builds the replays screen once, as a tree of interface objects under the menu's canvas, and
 * returns the component that runs it. Build puts a ReplayList on the panel, then makes the fixed
 * rows of one page and hands their parts to it. Row buttons call back into that component with
 * their row number, so a row stands for a place on the page, not for a particular run. Texts that
 * depend on the runs start empty here.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The replays screen ("Replays"), opened from the main panel: a row per kept run, a page at a
/// time, with the level, the date and how it went, a star on a level's best run, and its Play and
/// Delete buttons; the question before a delete; the pages and the way back to the main panel.
/// </summary>
public static class ReplayListPanel
{
    /// <summary>
    /// RowStep less RowHeight leaves a gap of 16 between rows.
    /// </summary>
    public const float RowTop = 176, RowStep = 82, RowHeight = 66, CardWidth = 1140;

    public static ReplayList Build(MenuContext menu)
    {
        var main = menu.Main;
        var panel = MenuKit.Screen(menu.Canvas, "Replays", "Replays",
            $"Your last {Kerbside.Game.Replays.ReplayStore.Kept} runs and each level's best, newest first. Watch one again, or delete it.");
        var list = panel.AddComponent<ReplayList>();
        // The card starts 14 above RowTop and rows start 14 down inside it, so row 0 lands at 176
        // and row 1 at 258. The extra 12 in the height leaves the same 14 below the last row.
        var card = MenuKit.Frame(panel, "Replay Card", 70, RowTop - 14, CardWidth, ReplayList.RowsPerPage * RowStep + 12);
        for (int r = 0; r < ReplayList.RowsPerPage; r++)
        {
            // The lambdas below need a copy for each pass: they would share r itself, and after
            // the loop every button would send RowsPerPage.
            int row = r;
            var holder = card.CreateChild($"Replay Row {r}");
            holder.AddComponent<RectTransform>().Place(new Vector2(0, r * RowStep + 14), new Vector2(CardWidth, RowHeight));
            UiKit.Panel(holder, "Row Face", 10, 0, CardWidth - 20, RowHeight, MenuKit.Tile.WithAlpha(0.55f)).RaycastTarget = false;
            // Each list gets one entry per pass, so one index finds the same row in them all.
            // Across the row: star 22 to 66, title 80 to 420, details 430 to 850, Play 860 to 990,
            // Delete 1000 to 1126.
            list.BestMarks.Add(MenuKit.Badge(holder, $"Replay Best {r}", IconKind.Star, 22, 11, 44, MenuKit.Gold, MenuKit.Night));
            list.Titles.Add(MenuKit.Text(holder, $"Replay Title {r}", "", 80, 0, 340, RowHeight, 24, Color.White, TextAlignment.Left));
            list.Details.Add(MenuKit.Text(holder, $"Replay Detail {r}", "", 430, 0, 420, RowHeight, 18, MenuKit.Soft, TextAlignment.Left));
            var play = MenuKit.Button(main, holder, $"Replay_Play {r}", "Play", 860, 5, 130, 56, () => list.Replay_Play(row),
                $"ReplayList.Replay_Play({row})", MenuButtonStyle.Secondary, IconKind.Play, fontSize: 22);
            play.DisabledColor = new Color(0.18f, 0.21f, 0.27f, 0.95f);
            list.PlayButtons.Add(play);
            list.DeleteButtons.Add(MenuKit.Button(main, holder, $"Replay_Delete {r}", "Delete", 1000, 5, 126, 56, () => list.Replay_Delete(row),
                $"ReplayList.Replay_Delete({row})", MenuButtonStyle.Danger, fontSize: 22));
            // The holder is the parent of the row's parts, so switching it off hides them
            // together.
            list.Rows.Add(holder);
        }
        list.EmptyLine = MenuKit.Text(card, "No Replays", "", 120, 120, 900, 150, 24, Color.White);
        list.StatusLine = MenuKit.Text(panel, "Replay Status", "", 70, 592, 1140, 30, 18, MenuKit.DangerHover);
        list.PageLine = MenuKit.Text(panel, "Replay Page", "", 540, 630, 200, 58, 20, MenuKit.Soft);
        list.PreviousPage = MenuKit.Button(main, panel, "Replays_Previous", "Previous", 760, 630, 200, 58, list.Replays_Previous,
            "ReplayList.Replays_Previous", MenuButtonStyle.Secondary, IconKind.ArrowLeft);
        list.NextPage = MenuKit.Button(main, panel, "Replays_Next", "Next", 980, 630, 200, 58, list.Replays_Next,
            "ReplayList.Replays_Next", MenuButtonStyle.Secondary, IconKind.ArrowRight);
        MenuKit.Button(main, panel, "Replays_Back", "Back", 60, 630, 200, 58, main.Replays_Back, "Main.Replays_Back",
            MenuButtonStyle.Back, IconKind.ArrowLeft);

        // The question before a delete, over everything on the screen.
        var question = panel.CreateChild("Replay Delete Question");
        question.AddComponent<RectTransform>().Stretch();
        UiKit.Cover(question, "Dim", MenuKit.Dim);
        var box = MenuKit.Frame(question, "Question Card", 340, 250, 600, 220);
        list.QuestionLine = MenuKit.Text(box, "Question Line", "", 30, 20, 540, 100, 22, Color.White);
        MenuKit.Button(main, box, "Replays_Delete_Yes", "Delete", 60, 136, 220, 60, list.Replays_Delete_Yes, "ReplayList.Replays_Delete_Yes",
            MenuButtonStyle.Danger);
        MenuKit.Button(main, box, "Replays_Delete_No", "Keep", 320, 136, 220, 60, list.Replays_Delete_No, "ReplayList.Replays_Delete_No",
            MenuButtonStyle.Back);
        list.Question = question;
        // Hidden by its own flag, or it would appear along with the panel.
        question.SetActive(false);
        panel.SetActive(false);
        return list;
    }
}
