using System.Globalization;
using System.Numerics;
using Kerbside.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.WindowDriver;

/// <summary>
/// Runs the anti-aliasing pass over a picture of known edges and compares what comes out with
/// what went in: a white shape on black with a slanted side (steps of one pixel every third
/// row) and straight sides, drawn at the window's corner and again one pixel across and down (the
/// pass's 2 × 2 blocks then fall differently on the picture). Prints per placement "aa_X_Y flat_changed N straight_changed N slanted_rows R softened_rows S max_step D":
/// pixels away from any edge and on the straight sides that changed by more than 2 of 255, the rows
/// the slanted side crosses and how many of them got a pixel between black and white, and the
/// largest change between neighbours along a row of the slanted side after the pass.
/// </summary>
public static class AntiAliasProbe
{
    private const int W = 96, H = 64;

    public static int Run()
    {
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(320, 240, "Kerbside anti-aliasing probe");
        try
        {
            var source = RL.LoadRenderTexture(W, H);
            RL.BeginTextureMode(source);
            RL.ClearBackground(Color.Black);
            // The shape: columns 20..75, rows 16..47 (top down); its left side slants, one column every third row.
            for (int y = 16; y < 48; y++)
            {
                int left = 20 + (y - 16) / 3;
                RL.DrawRectangle(left, y, 76 - left, 1, Color.White);
            }
            RL.EndTextureMode();
            var input = RL.LoadImageFromTexture(source.Texture);
            RL.ImageFlipVertical(ref input);
            using var pass = new FxaaPass();
            foreach (var (ox, oy) in new[] { (0, 0), (1, 1), (1, 0), (0, 1) })
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.Magenta);
                Rlgl.DisableColorBlend();
                pass.Draw(source.Texture, new Rectangle(ox, oy, W, H));
                Rlgl.EnableColorBlend();
                var screen = RL.LoadImageFromScreen();
                RL.EndDrawing();
                Report(ox, oy, input, screen);
                RL.UnloadImage(screen);
            }
            RL.UnloadImage(input);
            RL.UnloadRenderTexture(source);
            return 0;
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static void Report(int ox, int oy, Image input, Image screen)
    {
        int Before(int x, int y) => RL.GetImageColor(input, x, y).G;
        int After(int x, int y) => RL.GetImageColor(screen, x + ox, y + oy).G;
        int flat = 0, straight = 0, rows = 0, softened = 0, maxStep = 0;
        for (int y = 1; y < H - 1; y++)
            for (int x = 1; x < W - 1; x++)
            {
                bool uniform = true;
                for (int dy = -1; dy <= 1 && uniform; dy++)
                    for (int dx = -1; dx <= 1 && uniform; dx++)
                        uniform = Before(x + dx, y + dy) == Before(x, y);
                if (uniform && Math.Abs(After(x, y) - Before(x, y)) > 2) flat++;
            }
        // The straight sides, away from the corners: the top and bottom rows and the right column.
        for (int x = 40; x < 70; x++)
            foreach (int y in new[] { 15, 16, 47, 48 })
                if (Math.Abs(After(x, y) - Before(x, y)) > 2) straight++;
        for (int y = 20; y < 44; y++)
            foreach (int x in new[] { 75, 76 })
                if (Math.Abs(After(x, y) - Before(x, y)) > 2) straight++;
        // The slanted side, away from the corners.
        for (int y = 19; y < 45; y++)
        {
            int left = 20 + (y - 16) / 3;
            rows++;
            bool between = false;
            for (int x = left - 3; x <= left + 3; x++)
            {
                int v = After(x, y);
                if (v > 20 && v < 235) between = true;
                maxStep = Math.Max(maxStep, Math.Abs(After(x + 1, y) - v));
            }
            if (between) softened++;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"aa_{ox}_{oy} flat_changed {flat} straight_changed {straight} slanted_rows {rows} softened_rows {softened} max_step {maxStep}"));
    }
}
