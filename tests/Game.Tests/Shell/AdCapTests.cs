using RoadBrawl.Game.Shell;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>
/// The house ads' frequency cap over a run of roads chosen on the shipped road map: no full-window card before
/// the run's first road, then at most one every few minutes of play; the banner is never capped.
/// </summary>
public sealed class AdCapTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>From the road map into Jacob Road, as a player does: the press, the 3 s wait, the road.</summary>
    private static void ChooseJacobRoad(TestHost host)
    {
        host.Load(SceneNames.Map).Step(2);
        host.UntilWorkersDone(() => Admanager.instance?.interstitial?.IsLoaded() == true && host.Ads.VisibleBannerCount == 1, what: "the ads loaded");
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Roads/Jacob"));
        host.Until(() => host.Engine.Scenes.CurrentName == "Level0", 400, "Jacob Road");
        host.Step(2);
    }

    private static void CloseCard(TestHost host)
    {
        if (host.Ads.Showing == null) return;
        host.Tap(Platform.Input.Key.Escape).Step();
        Assert.Null(host.Ads.Showing);
    }

    [Theory]
    // seconds played on each road before the next is chosen, and which of the roads got a card
    [InlineData(new[] { 20f, 20f, 20f, 20f }, new[] { false, false, false, false, false })]
    [InlineData(new[] { 200f, 20f, 200f, 20f }, new[] { false, true, false, true, false })]
    [InlineData(new[] { 100f, 100f, 100f, 100f }, new[] { false, false, true, false, true })]
    public void A_run_of_roads_sees_no_card_before_its_first_road_then_one_every_few_minutes(float[] played, bool[] cards)
    {
        using var host = _stage.Host(adsReachable: true);
        host.Engine.PlayerSettings.ShowControls = false;
        for (int road = 0; road < cards.Length; road++)
        {
            int before = host.Ads.InterstitialsShown;
            ChooseJacobRoad(host);
            bool card = host.Ads.InterstitialsShown > before;
            Assert.True(cards[road] == card, $"road {road + 1} of the run: a card {(card ? "came" : "did not come")}");
            CloseCard(host);
            if (road < played.Length) host.StepSeconds(played[road]);
        }
        Assert.Equal(cards.Length, host.Ads.InterstitialsShown + host.Ads.InterstitialsHeldBack); // the game asked every time
    }

    [Fact]
    public void The_banner_is_never_capped()
    {
        using var host = _stage.Host(adsReachable: true);
        for (int i = 0; i < 3; i++)
        {
            host.Load(SceneNames.Map).Step(2);
            host.UntilWorkersDone(() => host.Ads.VisibleBannerCount == 1, what: "the banner of the road map");
        }
    }
}
