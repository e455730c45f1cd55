using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Game.Offroad;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The levels' intro objects (Anim_levelStart_M2). The current level's is a camera flight over
/// its track, from the start out to the finish and back down behind the waiting bus, lasting the
/// loading screen and the level's intro wait, with the level's name on screen and a Skip button
/// bound to <c>All_Data_ON</c> (offered once the loading screen has gone); the flight gives way
/// as soon as the driving view is on. The other levels' entries are empty and hidden.
/// </summary>
public static class OffroadIntro
{
    public const float CameraDepth = 5f;
    public const float LoadingSeconds = 3f;

    public static List<GameObject> Build(Scene scene, Game_PLayM2 gp, OffroadGround ground, int current) =>
        LevelIntros.Build(scene, "Anim_levelStart_M2", LevelsInPlay.Offroad.Length, current, n =>
        {
            var level = LevelsInPlay.Offroad[n];
            float duration = LoadingSeconds + level.IntroSeconds;
            return new LevelIntros.Parts(duration,
                Flight: root => Flight(scene, root, ground, n, duration),
                EndWhen: () => GameplayView.IsOn(gp.Ui_game, gp.drv_cam),
                Overlay: root => Overlay(scene, root, level, gp.All_Data_ON));
        });

    private static Camera Flight(Scene scene, GameObject root, OffroadGround ground, int n, float t)
    {
        var path = new Kerbside.Packages.Driving.AutopilotPath(OffroadScene.AutopilotPath(n));
        var camera = new IntroCamera(scene, root, t, CameraDepth);
        float flyEnd = MathF.Max(3f, t - 5f);
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
        {
            float k = i / (float)steps;
            float d = path.Length * k * 0.97f;
            var p = path.PointAt(d);
            var ahead = path.PointAt(MathF.Min(path.Length, d + 40f));
            var dir = ahead - p;
            dir.Y = 0;
            dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            var side = new Vector3(dir.Z, 0, -dir.X);
            var eye = p + new Vector3(0, 34f + 8f * MathF.Sin(k * MathF.PI), 0) - dir * 35f + side * 18f * MathF.Sin(k * 5f);
            eye.Y = MathF.Max(eye.Y, ground.HeightAt(eye.X, eye.Z) + 20f);
            camera.Key(flyEnd * k, eye, ahead, Ease.Linear);
        }
        var s0 = path.PointAt(8f);
        var f0 = path.PointAt(20f) - s0;
        f0.Y = 0;
        f0 = Vector3.Normalize(f0);
        var chase = s0 - f0 * 14.5f + new Vector3(0, 5.2f, 0);
        var target = s0 + f0 * 4f + new Vector3(0, 2.2f, 0);
        camera.Key(flyEnd + 0.05f, chase - f0 * 24f + new Vector3(0, 18f, 0), target + f0 * 10f, Ease.Step);
        camera.Key(t, chase, target, Ease.InOut);
        return camera.Finish(root);
    }

    private static GameObject Overlay(Scene scene, GameObject root, LevelLayout level, Action skip)
    {
        var ui = IntroTitleCard.Build(scene, root, LevelsInPlay.IsRoute(PlayMode.Offroad, level.Number) ? "Your trail" : $"Off-road {level.Number + 1}", level.Title, LoadingSeconds + 7f);
        var button = LevelUi.Button(scene, ui, "Skip", "Skip", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(140, 56), skip,
            describe: "Game_PLayM2.All_Data_ON");
        var later = ui.AddComponent<DelayedShow>();
        later.Target = button.GameObject;
        later.Seconds = LoadingSeconds + 0.1f;
        return ui;
    }
}
