namespace Ringfire.Game.Services;

/// <summary>
/// The advertising service as the game sees it. Its events arrive on the main thread, so handlers need no locking.
/// </summary>
public interface IAdvertClient
{
    /// <summary>Asks the service to hold the game still while an advert is in front of it.</summary>
    void SetPauseWhileShowing(bool pause);

    void Initialize(string applicationId);

    /// <summary>A smart-size banner across the top of the screen, not yet loaded.</summary>
    IBannerAdvert CreateBanner(string unitId);

    IInterstitialAdvert CreateInterstitial(string unitId);

    /// <summary>The service's one rewarded-video object; it lives as long as the client.</summary>
    IRewardedAdvert RewardedVideo { get; }
}

/// <summary>The events a banner and an interstitial share.</summary>
public interface IAdvertEvents
{
    event Action? Loaded;

    /// <summary>With the message the service gives.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    event Action? LeftApplication;
}

public interface IBannerAdvert : IAdvertEvents
{
    void Load(AdvertRequest request);

    void Destroy();
}

public interface IInterstitialAdvert : IAdvertEvents
{
    void Load(AdvertRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

public interface IRewardedAdvert : IAdvertEvents
{
    event Action? Started;

    /// <summary>The advert was watched to its end; the amount the service grants rides along.</summary>
    event Action<double>? Rewarded;

    void Load(AdvertRequest request, string unitId);

    bool IsLoaded();

    void Show();
}
