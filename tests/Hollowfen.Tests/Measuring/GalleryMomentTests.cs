using Hollowfen.Core;
using Hollowfen.Measuring;
using Hollowfen.Platform;
using Hollowfen.Platform.Services;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.UI;

namespace Hollowfen.Tests.Measuring;

/// <summary>
/// Every moment of the picture gallery comes, headless, as it does in the window for tools/gallery.sh (seeded, a
/// fixed frame), and what its picture is meant to show is there when it says it is ready.
/// </summary>
public class GalleryMomentTests
{
    private const float Frame = 1f / 60f;
    // The free offers come every 50 s; everything else within a few seconds.
    private const int MostFrames = 90 * 60;

    public static TheoryData<string> Moments() => [.. GalleryMoment.Names];

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_moment_comes_and_shows_what_it_is_named_for(string name)
    {
        using var temp = new TempFolder("moment");
        string dir = temp.Path;
        GalleryMoment moment = GalleryMoment.Named(name)!;
        using var world = new World(new WorldOptions
        {
            DataDirectory = dir,
            Seed = 7,
            WallClockStart = GameTimeWallClock.DefaultStart,
            AdViewer = AdViewer.Person,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        GameBoot.Start(world, initAllData: false, moment: moment);
        int frames = 0;
        for (; frames < MostFrames && !moment.Ready; frames++)
        {
            moment.Feed(world);
            world.Step(Frame);
        }

        Assert.True(moment.Ready, $"{name} did not come in {frames} frames");
        Assert.Equal(0, world.Log.ErrorCount);
        InGameUIManager ui = InGameUIManager.Instance!;
        switch (name)
        {
            case "upgrade-bought":
                Assert.True(GameDataManager.Instance!.meat < 2_400, "nothing was paid");
                Assert.Contains(PlayerUpgradeData.Instance!.slotData, s => s.slotLevel > 1);
                break;
            case "rewards":
                Assert.True(ui.levelRewardManager!.lvRewardPopup!.ActiveInHierarchy);
                break;
            case "settings":
                Assert.True(ui.settingManager!.tPopup!.GameObject.ActiveInHierarchy);
                break;
            case "banking":
                Assert.Equal((24, 3), (GameDataManager.Instance!.meat, GameDataManager.Instance.dia));
                break;
            case "defeat":
                Assert.False(Hollowfen.Player.PlayerMover.Instance!.isLive);
                break;
            case "offer-advert":
                Assert.NotNull(world.Adverts.Screen);
                break;
        }
    }
}
