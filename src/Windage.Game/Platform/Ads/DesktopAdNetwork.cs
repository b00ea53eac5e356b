/*
 * Answers advert requests and shows house adverts without a real ad service. An ad object calls
 * Request, which lists a load with a due time on the network's own clock; OnFrameStart advances
 * that clock, decides the loads that have come due and posts their answers, and the ad object then
 * changes state and raises its events. To show, the interstitial and rewarded objects call
 * OpenCard while banners go through SetBannerVisible, so the network tracks one card and one
 * banner for them all.
 */
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The desktop build's own advert network. It fills requests with the game's house cards (a promotion of
/// another mode of the game) after <see cref="DesktopAdSettings.loadSeconds"/> of real time, as often as
/// the fill rates say, and fails the units it is told to. Every answer and every card event is queued
/// and raised on the world's thread when the next frame begins.
/// </summary>
public sealed class DesktopAdNetwork : IAdvertSdk, IWorldSystem
{
    public const string NoFill = "No fill";
    public const string NetworkError = "Network error";
    public const string InternalError = "Internal error";

    readonly World _world;
    readonly MainThreadQueue _events;
    readonly GameRandom _random;
    readonly List<PendingLoad> _loads = new();
    readonly HouseRewardedVideo _rewarded;
    float _clock;

    public DesktopAdSettings settings { get; }

    public DesktopAdNetwork(World world, DesktopAdSettings settings)
    {
        _world = world;
        this.settings = settings;
        // The seed is read once, here; changing settings.seed later does not alter the draws.
        _random = new GameRandom(settings.seed);
        world.AddSystem(this);
        _events = MainThreadQueue.For(world);
        _rewarded = new HouseRewardedVideo(this);
    }

    public World world => _world;

    public bool IsNetworkReachable => settings.online;

    public IRewardedVideoAd RewardedVideo => _rewarded;

    /// <summary>The mode the next card promotes; the cards take the modes in turn.</summary>
    public HousePromo nextPromo { get; set; }

    /// <summary>Requests sent and not answered yet.</summary>
    public int pendingRequests => _loads.Count;

    /// <summary>The card on screen, or null.</summary>
    public DesktopAdCard? showingCard { get; private set; }

    /// <summary>The banner on screen, or null.</summary>
    public DesktopAdBanner? showingBanner { get; private set; }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, adUnitId, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this, adUnitId);

    void IWorldSystem.OnFrameStart(World world)
    {
        _clock += world.Time.unscaledDeltaTime;
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.due > _clock) continue;
            // The next load slides into this slot, so i steps back before the loop steps on. With
            // A and B both due, A goes at index 0 and B is then looked at there, which keeps the
            // answers in request order.
            _loads.RemoveAt(i--);
            var (filled, why) = Decide(load.kind, load.unit);
            var answer = load.answer;
            // Posted rather than called, so a handler that sends a new request does not add to
            // _loads during this walk.
            _events.Post(() => answer(filled, why));
        }
    }

    (bool filled, string why) Decide(AdKind kind, string unit)
    {
        // Settings are read when the answer falls due, not when the request was sent, so going
        // offline during the wait fails the load. Being offline outranks a failing unit, which
        // outranks the fill rate; neither early exit uses up a draw.
        if (!settings.online) return (false, NetworkError);
        if (settings.failingUnits.Contains(unit)) return (false, InternalError);
        float rate = settings.FillRate(kind);
        // Drawn even at the ends of the range, so changing a rate never shifts the draws of later requests.
        float draw = _random.value;
        // At a rate of 0.3 a draw of 0.25 fills and a draw of 0.3 does not.
        if (rate >= 1f || (rate > 0f && draw < rate)) return (true, "");
        return (false, NoFill);
    }

    /// <summary>
    /// The due time is fixed now: at clock 2.0 with 0.8 seconds it is 2.8, whatever loadSeconds
    /// becomes later. A negative setting counts as 0, which leaves the answer to the next
    /// OnFrameStart.
    /// </summary>
    internal void Request(AdKind kind, string unit, Action<bool, string> answer) =>
        _loads.Add(new PendingLoad(kind, unit, _clock + MathF.Max(0f, settings.loadSeconds), answer));

    internal void Post(Action callback) => _events.Post(callback);

    /// <summary>Opens a full-screen card; <paramref name="onRewarded"/> runs when a rewarded card's time is up, <paramref name="onClosed"/> when it goes.</summary>
    internal DesktopAdCard OpenCard(AdKind kind, Action? onRewarded, Action onClosed)
    {
        showingCard?.CloseSilently();
        var promo = nextPromo;
        // Size is the number of modes, so TwoPlayer (2) gives 3 % 3 = 0 and wraps to TimeRace.
        nextPromo = (HousePromo)(((int)promo + 1) % (int)HousePromo.Size);
        float seconds = kind == AdKind.Rewarded ? settings.rewardedSeconds : settings.interstitialSeconds;
        var card = DesktopAdCard.Open(_world, kind, promo, seconds, settings.autoCloseSeconds);
        card.onRewarded = onRewarded;
        card.onClosed = () =>
        {
            // A newer card may have taken the place by now, so only the card still on record
            // clears it. This runs before onClosed, which then no longer finds this card in
            // showingCard.
            if (showingCard == card) showingCard = null;
            onClosed();
        };
        showingCard = card;
        return card;
    }

    internal void SetBannerVisible(HouseBannerView view, bool visible)
    {
        if (visible)
        {
            // Views call this at each refresh, so a banner already up for the same view is kept
            // rather than rebuilt. Another view's banner is replaced without telling that view,
            // and a hide from a view that is not the owner changes nothing.
            if (showingBanner != null && showingBanner!.owner == view) return;
            showingBanner?.Remove();
            // Uses nextPromo without advancing it, so the next card promotes the same mode.
            showingBanner = DesktopAdBanner.Open(_world, view, nextPromo, view.position);
        }
        else if (showingBanner != null && showingBanner!.owner == view)
        {
            showingBanner.Remove();
            showingBanner = null;
        }
    }

    readonly record struct PendingLoad(AdKind kind, string unit, float due, Action<bool, string> answer);
}

/// <summary>The other modes of the game the house cards promote, in turn.</summary>
public enum HousePromo { TimeRace = 0, MiniGame = 1, TwoPlayer = 2, Size = 3 }

internal sealed class HouseBannerView(DesktopAdNetwork network, string adUnitId, AdPosition position) : IBannerView
{
    bool _loading, _loaded, _wanted, _destroyed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public string AdUnitId { get; } = adUnitId;
    public AdPosition position { get; } = position;

    public void LoadAd(AdRequest request)
    {
        // A loaded banner may load again and stays up during the wait; if that load fails, _loaded
        // turns false and Refresh takes the banner down.
        if (_destroyed || _loading) return;
        _loading = true;
        network.Request(AdKind.Banner, AdUnitId, (filled, why) =>
        {
            _loading = false;
            if (_destroyed) return;
            _loaded = filled;
            Refresh();
            if (filled) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(why);
        });
    }

    public void Show() { _wanted = true; Refresh(); }

    public void Hide() { _wanted = false; Refresh(); }

    public void Destroy()
    {
        _destroyed = true;
        Refresh();
    }

    /// <summary>
    /// Show before the load completes is remembered in _wanted, and the banner appears once a fill
    /// arrives. Nothing resets _destroyed, so Destroy is final.
    /// </summary>
    void Refresh() => network.SetBannerVisible(this, _loaded && _wanted && !_destroyed);
}

internal sealed class HouseInterstitial(DesktopAdNetwork network, string adUnitId) : IInterstitialAd
{
    enum State { Idle, Loading, Loaded, Showing, Destroyed }

    State _state;
    DesktopAdCard? _card;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdClosed;

    public string AdUnitId { get; } = adUnitId;

    public void LoadAd(AdRequest request)
    {
        if (_state is State.Loading or State.Loaded or State.Showing or State.Destroyed) return;
        _state = State.Loading;
        network.Request(AdKind.Interstitial, AdUnitId, (filled, why) =>
        {
            // Destroy during the wait leaves the state at Destroyed, and the late answer is then
            // dropped without an event.
            if (_state != State.Loading) return;
            // Set before the events, so a handler can call Show on success or LoadAd again on
            // failure.
            _state = filled ? State.Loaded : State.Idle;
            if (filled) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(why);
        });
    }

    public bool IsLoaded() => _state == State.Loaded;

    public void Show()
    {
        if (_state != State.Loaded)
        {
            Log.Warning($"interstitial {AdUnitId} asked to show before it loaded");
            return;
        }
        _state = State.Showing;
        _card = network.OpenCard(AdKind.Interstitial, null, () =>
        {
            _card = null;
            // Keeps a destroyed interstitial from going back to Idle, where it could load again.
            if (_state == State.Showing) _state = State.Idle;
            network.Post(() => OnAdClosed?.Invoke());
        });
    }

    public void Destroy()
    {
        _state = State.Destroyed;
        _card?.CloseSilently();
        _card = null;
    }
}

internal sealed class HouseRewardedVideo(DesktopAdNetwork network) : IRewardedVideoAd
{
    enum State { Idle, Loading, Loaded, Showing }

    /// <summary>What a watched card grants, as far as the network says (the game pays by its own rules).</summary>
    public static readonly AdReward Reward = new("house", 1);

    State _state;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<AdReward>? OnAdRewarded;
    public event Action? OnAdClosed;
#pragma warning disable CS0067 // The house cards never send the player out of the game.
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    public void LoadAd(AdRequest request, string adUnitId)
    {
        // One object serves every ad unit, so a call during a load, even for another unit, is
        // ignored and raises no event.
        if (_state != State.Idle) return;
        _state = State.Loading;
        network.Request(AdKind.Rewarded, adUnitId, (filled, why) =>
        {
            if (_state != State.Loading) return;
            _state = filled ? State.Loaded : State.Idle;
            if (filled) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(why);
        });
    }

    public bool IsLoaded() => _state == State.Loaded;

    public void Show()
    {
        if (_state != State.Loaded)
        {
            Log.Warning("rewarded video asked to show before it loaded");
            return;
        }
        _state = State.Showing;
        // Both events are queued before the card opens, ahead of the reward and closed events that
        // the card's callbacks post.
        network.Post(() => OnAdOpening?.Invoke());
        network.Post(() => OnAdStarted?.Invoke());
        network.OpenCard(AdKind.Rewarded,
            () => network.Post(() => OnAdRewarded?.Invoke(Reward)),
            () =>
            {
                // Idle at once, while OnAdClosed waits in the queue, so a new load is accepted
                // before that event is raised.
                _state = State.Idle;
                network.Post(() => OnAdClosed?.Invoke());
            });
    }
}
