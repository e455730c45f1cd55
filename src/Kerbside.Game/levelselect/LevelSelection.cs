using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.LevelSelect;

/// <summary>The city level grid. Its static level number carries the choice into the level scene "Bus_NewMOde".</summary>
public partial class LevelSelection : LevelGrid
{
    /// <summary>The chosen city level, counted from 0; lives as long as the process.</summary>
    public static int LevelNo;

    protected override string UnlockPrefix => PrefKeys.UnlockLevelPrefix;
    protected override string FifthLevelFlag => PrefKeys.Blue;
    public override double LoadingSeconds => 5;
    public override string LevelScene => SceneNames.City;
    protected override void StoreLevelNo(int no) => LevelNo = no;
    protected override void HideBannerAfterLoad(IAdvertising ads) => ads.HideTopRightBanner();
}
