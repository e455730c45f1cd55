using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.InLevel;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The levels' intro objects (Level_Anim). The current level's intro is a camera flight over its
/// route, from the last stop back to the bus waiting at the start, lasting the level's intro wait,
/// with the level's name on screen and a Skip button bound to <c>All_Data_ON</c>, which ends the
/// intro wait at once; the flight gives way as soon as the driving view is on. The other
/// levels' entries are empty and hidden. Level 4 has no wait: its intro is only its title, shown
/// for a few seconds over the drive.
/// </summary>
public static class CityIntro
{
    public const float CameraDepth = 5f;
    public const float TitleOnlySeconds = 4f;
    public const float Altitude = 42f;

    public static List<GameObject> Build(Scene scene, Game_Play gm, int current) =>
        LevelIntros.Build(scene, "Level_Anim", LevelsInPlay.City.Length, current, n =>
        {
            var level = LevelsInPlay.City[n];
            bool wait = level.IntroSeconds > 0;
            float duration = wait ? level.IntroSeconds : TitleOnlySeconds;
            return new LevelIntros.Parts(duration,
                Flight: wait ? root => Flight(scene, root, level) : null,
                EndWhen: wait ? () => GameplayView.IsOn(gm.Ui_game, gm.drv_cam) : null,
                Overlay: root => Overlay(scene, root, level, wait ? gm.All_Data_ON : null, duration));
        });

    /// <summary>The flight: high over the route from its start to its end, then a cut back and down behind the bus.</summary>
    private static Camera Flight(Scene scene, GameObject root, LevelLayout level)
    {
        float t = level.IntroSeconds;
        float length = RouteGeometry.Length(level.Route);
        var camera = new IntroCamera(scene, root, t, CameraDepth);
        // Along the route from its start to its last stop, looking ahead and down at the streets.
        float flyEnd = MathF.Max(2f, t - 4f);
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            float k = i / (float)steps;
            float d = length * k * 0.96f;
            var (p, _, h) = CityLevels.Frame(level, d, 0);
            var fwd0 = new Vector3(h.X, 0, h.Y);
            var eye = p + new Vector3(0, Altitude, 0) - fwd0 * 30f;
            camera.Key(flyEnd * k, eye, p + fwd0 * 60f, Ease.Linear);
        }
        // Then a cut back to the start, high behind the waiting bus, and down into the driving camera's place.
        var (s0, _, h0) = CityLevels.Frame(level, 0, RouteGeometry.LaneOffset);
        var fwd = new Vector3(h0.X, 0, h0.Y);
        var chase = s0 - fwd * 14.5f + new Vector3(0, 5.2f, 0);
        var target = s0 + fwd * 4f + new Vector3(0, 2.2f, 0);
        camera.Key(flyEnd + 0.05f, chase - fwd * 22f + new Vector3(0, 16f, 0), target + fwd * 10f, Ease.Step);
        camera.Key(t, chase, target, Ease.InOut);
        return camera.Finish(root);
    }

    /// <summary>The title card (the level's number and name) and, when there is a wait, the Skip button.</summary>
    private static GameObject Overlay(Scene scene, GameObject root, LevelLayout level, Action? skip, float life)
    {
        var ui = IntroTitleCard.Build(scene, root, LevelsInPlay.IsRoute(PlayMode.City, level.Number) ? "Your route" : $"Level {level.Number + 1}", level.Title, MathF.Min(life, 7f));
        if (skip != null)
            LevelUi.Button(scene, ui, "Skip", "Skip", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(140, 56), skip,
                describe: "Game_Play.All_Data_ON");
        return ui;
    }
}
