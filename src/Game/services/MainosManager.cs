/*
 * Keeps one advert manager per world and turns the advert client's events into game actions. Start
 * picks the advert identifiers, hooks the rewarded advert's events and requests the first load,
 * and GameStarted later tops up whichever full-screen advert is not loaded. Retry raises a counter
 * held both in a field and in the preferences, and MainosKatko compares it with a limit. Closing
 * an interstitial, leaving the application from it or earning a reward sets the counter back to
 * zero. The client and identifiers must be assigned before Start runs, which ServicesStartup
 * ensures by adding the component to an inactive entity.
 */
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Services;

/// <summary>
/// Drives the adverts: the banner over a lost mission's result, an interstitial every few retries and the rewarded
/// advert that pays for a continue. Lives across scenes; a second copy removes itself.
/// </summary>
public sealed class MainosManager : Behaviour
{
    public const string CounterKey = "mainosCounter";

    /// <summary>Retries since the last interstitial or reward, mirrored in <see cref="CounterKey"/>.</summary>
    public int mainosCounter;

    /// <summary>An interstitial is due once the counter exceeds this.</summary>
    public int mainosMax = 2;

    public IBannerAdvert? bannerView;
    public IInterstitialAdvert? interstitial;
    /// <summary>
    /// Taken from the client once in Start and reloaded in place, unlike the banner and the
    /// interstitial, which are created anew for each request. It stays null when there is no
    /// client.
    /// </summary>
    public IRewardedAdvert? rewardBasedVideo;

    /// <summary>An interstitial has loaded and not yet been shown.</summary>
    public bool iLoaded;

    public bool useTestAds;

    /// <summary>The rewarded advert now in front has paid out.</summary>
    public bool rewardedOk;

    /// <summary>The service; the host sets it before the first frame.</summary>
    public IAdvertClient? client;

    public ServicesConfiguration.AdvertIdentifiers identifiers = new();

    private string _applicationId = "";
    private string _bannerUnitId = "";
    private string _interstitialUnitId = "";
    private string _rewardedUnitId = "";
    private bool _removed;

    /// <summary>
    /// Kept in the current world's statics rather than in a static field, so each world has its own
    /// manager. With no current world, reading gives null and assigning does nothing.
    /// </summary>
    public static MainosManager? Instance
    {
        get => World.Current?.Statics.Get<MainosManager>();
        private set => World.Current?.Statics.Set(value);
    }

    protected override void Awake()
    {
        // Every run of the program starts counting retries from nothing.
        World.Preferences.SetInt(CounterKey, 0);
        // The check has to come before Instance is assigned, or this copy would find itself there.
        // _removed then stops Start and OnDestroy from acting for a copy that was given up.
        if (SingleManager.RemoveIfExtra(this, Instance))
        {
            _removed = true;
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        // Either switch is enough: a component value of false with a configured true gives true,
        // and all four identifiers below then come from the test set.
        useTestAds = useTestAds || identifiers.useTestAds;
        _applicationId = useTestAds ? identifiers.testApplicationId : identifiers.applicationId;
        _bannerUnitId = useTestAds ? identifiers.testBannerUnitId : identifiers.bannerUnitId;
        _interstitialUnitId = useTestAds ? identifiers.testVideoInterstitialUnitId : identifiers.interstitialUnitId;
        _rewardedUnitId = useTestAds ? identifiers.testRewardedUnitId : identifiers.rewardedUnitId;
        // Without a client rewardBasedVideo stays null, so the later calls fall through their null
        // checks: requests do nothing and the continue button becomes a plain retry.
        if (client is null)
        {
            World.Log.BrokenSetupError(nameof(MainosManager), "no advert client; no advert will show");
            return;
        }

        client.SetPauseWhileShowing(true);
        client.Initialize(_applicationId);
        rewardBasedVideo = client.RewardedVideo;
        // The handlers are attached before the first request, so a result raised during the Load
        // call itself still reaches them. They are attached once because the same advert object
        // serves each later load.
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opened += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        // Only the registered manager clears the slot; a surplus copy being destroyed must leave
        // the survivor registered.
        if (!_removed && Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A mission starts: the banner goes, and both full-screen adverts are made ready for its end.</summary>
    public void GameStarted()
    {
        DestroyBanner();
        // An advert left over from an earlier mission is kept if still loaded, so nothing is
        // requested twice. A failed load is not retried by its handler; this is where it gets
        // another chance.
        if (rewardBasedVideo is { } video && !video.IsLoaded())
        {
            RequestRewardBasedVideo();
        }

        if (interstitial is null || !interstitial.IsLoaded())
        {
            RequestInterstitial();
        }
    }

    public void RequestBanner()
    {
        // The old banner goes first, since overwriting the field would lose the only reference
        // through which it can be destroyed.
        DestroyBanner();
        if (client is null)
        {
            return;
        }

        bannerView = client.CreateBanner(_bannerUnitId);
        // The banner's events are only logged. A failed load therefore leaves bannerView set until
        // DestroyBanner clears it.
        bannerView.Loaded += () => World.Log.Info("HandleAdLoaded event received");
        bannerView.FailedToLoad += message => World.Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        bannerView.Opened += () => World.Log.Info("HandleAdOpened event received");
        bannerView.Closed += () => World.Log.Info("HandleAdClosed event received");
        bannerView.LeftApplication += () => World.Log.Info("HandleAdLeftApplication event received");
        bannerView.Load(AdvertRequest.Standard);
    }

    public void DestroyBanner()
    {
        // Clearing the field makes repeated calls harmless, which matters because several paths
        // call this without knowing whether a banner is up.
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>A lost mission is played again: one more retry towards the next advert break.</summary>
    public void Retry()
    {
        DestroyBanner();
        // Counts on from the stored value, not from the field. With the default limit of 2, three
        // retries after a reset give 1, 2 and 3, and only the third makes MainosKatko true.
        mainosCounter = World.Preferences.GetInt(CounterKey, 0) + 1;
        World.Preferences.SetInt(CounterKey, mainosCounter);
    }

    /// <summary>Whether an advert break is due.</summary>
    public bool MainosKatko() => mainosCounter > mainosMax;

    /// <summary>
    /// Asks the advert itself whether it is loaded instead of relying on iLoaded. When it is not
    /// ready the counter is left alone, so the break remains due.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial is { } advert && advert.IsLoaded())
        {
            advert.Show();
        }
        else
        {
            World.Log.Info("Interstitial is not ready yet");
        }
    }

    public void Continue() => DestroyBanner();

    public bool isRewardedVideoLoaded() => rewardBasedVideo?.IsLoaded() ?? false;

    /// <summary>The continue-by-advert button: the advert, or without one a plain retry at once.</summary>
    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is { } video && video.IsLoaded())
        {
            video.Show();
            return;
        }

        World.Log.Info("Reward based video ad is not ready yet");
        // The player is never left waiting on the button: with no advert loaded the mission is
        // retried without a reward.
        GeneralManager.Instance?.Retry();
    }

    public void ResetAdCounter()
    {
        mainosCounter = 0;
        World.Preferences.SetInt(CounterKey, mainosCounter);
    }

    /// <summary>
    /// Takes back one counted retry and stops at zero: 3 becomes 2, which is no longer over the
    /// default limit, and 0 stays 0.
    /// </summary>
    public void RewindAdCounter()
    {
        mainosCounter = Math.Max(mainosCounter - 1, 0);
        World.Preferences.SetInt(CounterKey, mainosCounter);
    }

    public bool isTestMode() => useTestAds;

    private void RequestRewardBasedVideo() => rewardBasedVideo?.Load(AdvertRequest.Standard, _rewardedUnitId);

    private void RequestInterstitial()
    {
        // An interstitial is replaced rather than reloaded, so the previous one is destroyed
        // before its reference is dropped.
        interstitial?.Destroy();
        interstitial = null;
        if (client is null)
        {
            return;
        }

        var advert = client.CreateInterstitial(_interstitialUnitId);
        interstitial = advert;
        // As with the rewarded advert, subscribing comes before Load so that an immediate result
        // is not missed.
        advert.Loaded += HandleInterstitialLoaded;
        advert.FailedToLoad += HandleInterstitialFailedToLoad;
        advert.Opened += HandleInterstitialOpened;
        advert.Closed += HandleInterstitialClosed;
        advert.LeftApplication += HandleInterstitialLeftApplication;
        advert.Load(AdvertRequest.Standard);
    }

    private void HandleInterstitialLoaded()
    {
        World.Log.Info("HandleInterstitialLoaded event received");
        iLoaded = true;
    }

    private void HandleInterstitialFailedToLoad(string message)
    {
        World.Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        iLoaded = false;
    }

    private void HandleInterstitialOpened()
    {
        World.Log.Info("HandleInterstitialOpened event received");
        iLoaded = false;
    }

    private void HandleInterstitialClosed()
    {
        World.Log.Info("HandleInterstitialClosed event received");
        iLoaded = false;
        // The count restarts when the advert is closed, not when it is requested or opened, so a
        // failed load does not use up the break.
        ResetAdCounter();
        SoundManager.Instance?.Reset();
        GameManager.Instance?.PauseMenu(false);
    }

    private void HandleInterstitialLeftApplication()
    {
        World.Log.Info("HandleInterstitialLeftApplication event received");
        iLoaded = false;
        ResetAdCounter();
    }

    private void HandleRewardBasedVideoLoaded() => World.Log.Info("HandleRewardBasedVideoLoaded event received");

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        World.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        rewardedOk = false;
    }

    private void HandleRewardBasedVideoOpened()
    {
        World.Log.Info("HandleRewardBasedVideoOpened event received");
        // Clears the result of the previous showing; otherwise an old reward would make Closed
        // skip the retry for an advert that paid nothing.
        rewardedOk = false;
    }

    private void HandleRewardBasedVideoStarted()
    {
        World.Log.Info("HandleRewardBasedVideoStarted event received");
        rewardedOk = false;
    }

    private void HandleRewardBasedVideoRewarded(double amount)
    {
        World.Log.Info("HandleRewardBasedVideoRewarded event received for " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Set here so that Closed, when it follows, knows the continue has been granted and does
        // not start a retry over it. The amount is only logged; any reward is worth one continue.
        rewardedOk = true;
        ResetAdCounter();
        GameManager.Instance?.Continue();
    }

    private void HandleRewardBasedVideoClosed()
    {
        World.Log.Info("HandleRewardBasedVideoClosed event received");
        SoundManager.Instance?.Reset();
        // Closed early, without a reward, the advert ends in a plain retry. After a reward the
        // game was already continued by the Rewarded handler, so only the sound reset above is
        // needed.
        if (!rewardedOk)
        {
            GameManager.Instance?.PauseMenu(false);
            GeneralManager.Instance?.Retry();
        }
    }

    private void HandleRewardBasedVideoLeftApplication() => World.Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
