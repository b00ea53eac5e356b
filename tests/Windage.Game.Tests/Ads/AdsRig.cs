using Windage.Engine;
using Windage.Game.Tests.Dialogs;

namespace Windage.Game.Tests.Ads;

/// <summary>
/// The advert manager over the desktop house network on a headless game, with quick answers and short
/// cards unless a test changes the settings; it records what the callers of the manager hear.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public readonly UiGame game = new();
    public readonly DesktopAdSettings settings;
    public readonly DesktopAdNetwork network;
    public readonly AdMobMediationManager ads;
    public readonly List<AdsResult> results = new();
    public int closes;

    public AdsRig(Action<DesktopAdSettings>? change = null, bool initialize = true)
    {
        settings = new DesktopAdSettings { loadSeconds = 0f, interstitialSeconds = 1f, rewardedSeconds = 2f, seed = 5 };
        change?.Invoke(settings);
        World.MakeCurrent();
        ads = AdMobMediationManager.Instance;
        ads.config = new AdsConfig { desktop = settings };
        network = new DesktopAdNetwork(World, settings);
        ads.sdk = network;
        if (initialize) ads.Initialize();
    }

    public World World => game.World;

    public AdUnitIds Units => ads.config.units;

    public void OnResult(AdsResult result, string message) => results.Add(result);

    public void OnClose() => closes++;

    public void ShowRewarded() => ads.ShowRewardBasedVideo(OnResult, OnClose);

    public void Step(int frames = 1) => game.Step(frames);

    public void StepSeconds(float seconds) => game.StepSeconds(seconds);

    public DesktopAdCard Card => network.showingCard ?? throw new Xunit.Sdk.XunitException("no advert card is on screen");

    public void Dispose() => game.Dispose();
}
