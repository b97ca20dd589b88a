using Ringfire.Engine;

namespace Ringfire.Game.Services;

/// <summary>
/// The desktop's advert client: no network, the game's own tip cards in place of adverts, with the load and show
/// events a service sends. Loads complete at once; <see cref="FailLoads"/> makes every load fail, as an unreachable
/// service would.
/// </summary>
public sealed class LocalAdvertClient : IAdvertClient
{
    public const string NoCardMessage = "no card available";

    private readonly World _world;
    private readonly ServicesConfiguration.CardSettings _cards;
    private readonly LocalRewardedCard _rewarded;
    private bool _pauseWhileShowing;
    private int _nextTip;

    public LocalAdvertClient(World world, ServicesConfiguration.CardSettings cards)
    {
        _world = world;
        _cards = cards;
        _rewarded = new LocalRewardedCard(this);
    }

    /// <summary>Every load fails with <see cref="NoCardMessage"/>.</summary>
    public bool FailLoads { get; set; }

    public string ApplicationId { get; private set; } = "";

    /// <summary>The card in front, or null.</summary>
    public AdvertCard? Showing { get; private set; }

    /// <summary>Banners shown now, for the tests; the desktop draws none over its result screen.</summary>
    public int LiveBanners { get; internal set; }

    public IRewardedAdvert RewardedVideo => _rewarded;

    public void SetPauseWhileShowing(bool pause) => _pauseWhileShowing = pause;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IBannerAdvert CreateBanner(string unitId) => new LocalBanner(this);

    public IInterstitialAdvert CreateInterstitial(string unitId) => new LocalInterstitial(this);

    // The game stands still behind a card; the time scale it had comes back before the card's events run.
    internal void ShowCard(bool rewarded, Action<bool> finished)
    {
        var tips = _cards.tips;
        var tip = tips.Count == 0 ? new ServicesConfiguration.CardTip { title = "RINGFIRE" } : tips[_nextTip++ % tips.Count];
        var seconds = rewarded ? _cards.rewardedSeconds : _cards.interstitialSeconds;
        var timeScale = _world.Clock.TimeScale;
        if (_pauseWhileShowing)
        {
            _world.Clock.TimeScale = 0f;
        }

        Showing = AdvertCard.Show(_world, tip, rewarded, seconds, toTheEnd =>
        {
            Showing = null;
            if (_pauseWhileShowing)
            {
                _world.Clock.TimeScale = timeScale;
            }

            finished(toTheEnd);
        });
    }

    private abstract class LocalAdvert : IAdvertEvents
    {
        protected LocalAdvert(LocalAdvertClient client) => Client = client;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opened;

        public event Action? Closed;

        public event Action? LeftApplication;

        protected LocalAdvertClient Client { get; }

        protected bool IsReady { get; set; }

        protected void CompleteLoad()
        {
            if (Client.FailLoads)
            {
                IsReady = false;
                FailedToLoad?.Invoke(NoCardMessage);
                return;
            }

            IsReady = true;
            Loaded?.Invoke();
        }

        protected void RaiseOpened() => Opened?.Invoke();

        protected void RaiseClosed() => Closed?.Invoke();

        // A card has no link to follow, so nothing leaves the game; the event exists for the interface's sake.
        protected void RaiseLeftApplication() => LeftApplication?.Invoke();
    }

    private sealed class LocalBanner(LocalAdvertClient client) : LocalAdvert(client), IBannerAdvert
    {
        private bool _live;

        public void Load(AdvertRequest request)
        {
            CompleteLoad();
            if (IsReady && !_live)
            {
                _live = true;
                Client.LiveBanners++;
            }
        }

        public void Destroy()
        {
            if (_live)
            {
                _live = false;
                Client.LiveBanners--;
            }
        }
    }

    private sealed class LocalInterstitial(LocalAdvertClient client) : LocalAdvert(client), IInterstitialAdvert
    {
        private bool _destroyed;

        public void Load(AdvertRequest request) => CompleteLoad();

        public bool IsLoaded() => IsReady && !_destroyed;

        public void Show()
        {
            if (!IsLoaded())
            {
                return;
            }

            IsReady = false;
            RaiseOpened();
            Client.ShowCard(false, _ => RaiseClosed());
        }

        public void Destroy() => _destroyed = true;
    }

    private sealed class LocalRewardedCard(LocalAdvertClient client) : LocalAdvert(client), IRewardedAdvert
    {
        public event Action? Started;

        public event Action<double>? Rewarded;

        public void Load(AdvertRequest request, string unitId) => CompleteLoad();

        public bool IsLoaded() => IsReady;

        public void Show()
        {
            if (!IsReady)
            {
                return;
            }

            IsReady = false;
            RaiseOpened();
            Started?.Invoke();
            Client.ShowCard(true, toTheEnd =>
            {
                if (toTheEnd)
                {
                    Rewarded?.Invoke(1);
                }

                RaiseClosed();
            });
        }
    }
}
