using Kerbside.Engine.Core;
using Kerbside.Game.State;

namespace Kerbside.Game.Startup;

/// <summary>The first scene of the build: waits 2 s and loads the splash scene "Splah".</summary>
public sealed class Ad_In : Component
{
    public const double WaitSeconds = 2;

    public override void Start() => StartSequence(Delay_2(), nameof(Delay_2));

    private IEnumerator<Wait?> Delay_2()
    {
        yield return Wait.Seconds(WaitSeconds);
        Engine.Scenes.LoadScene(SceneNames.Splah);
    }
}
