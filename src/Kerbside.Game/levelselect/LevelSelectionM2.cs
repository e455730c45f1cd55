using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.LevelSelect;

/// <summary>The off-road level grid. Its static level number carries the choice into the level scene "Offroad".</summary>
public partial class LevelSelectionM2 : LevelGrid
{
    /// <summary>The chosen off-road level, counted from 0; independent of the city number.</summary>
    public static int LevelNo;

    protected override string UnlockPrefix => PrefKeys.UnlockLevelM2Prefix;
    protected override string FifthLevelFlag => PrefKeys.Blue2;
    public override double LoadingSeconds => 4;
    public override string LevelScene => SceneNames.Offroad;
    protected override void StoreLevelNo(int no) => LevelNo = no;
    protected override void HideBannerAfterLoad(IAdvertising ads) => ads.HideBottomRightBanner();
}
