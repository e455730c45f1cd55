namespace Kerbside.Content.Scenes.Shared;

/// <summary>Measures both level modes build to.</summary>
public static class LevelMeasures
{
    /// <summary>How far a kerb, a sidewalk or a stop's platform stands above the road.</summary>
    public const float KerbHeight = 0.15f;
}
