namespace Kerbside.Packages.Ads;

/// <summary>What a house card says: a small heading, a title and a few lines under it.</summary>
public sealed record HouseCard(string Heading, string Title, IReadOnlyList<string> Lines);

/// <summary>
/// Where the advertising layer gets what its house cards and banners say, and whether it draws
/// them at all. The game gives one (its controls and keys, the next route, a driving tip, the
/// bus); without one the layer shows plain cards. The calls are logged either way.
/// </summary>
public interface IHouseCards
{
    /// <summary>False when the player has switched the house cards off: nothing is drawn.</summary>
    bool Drawn { get; }

    /// <summary>The card to show for a full-screen advert, asked once each time one opens.</summary>
    HouseCard Card(AdCardKind kind);

    /// <summary>The one line a banner shows, asked each time that banner is shown.</summary>
    string Banner(AdBanner place);
}

/// <summary>The cards shown when the game gives none.</summary>
public sealed class PlainHouseCards : IHouseCards
{
    public static readonly PlainHouseCards Instance = new();

    public bool Drawn => true;

    public HouseCard Card(AdCardKind kind) => kind switch
    {
        AdCardKind.RewardedVideo => new("Kerbside", "Thanks for watching", new[] { "Nothing here but a pause." }),
        _ => new("Kerbside", "A moment", new[] { "The game goes on in a second." }),
    };

    public string Banner(AdBanner place) => "Kerbside";
}
