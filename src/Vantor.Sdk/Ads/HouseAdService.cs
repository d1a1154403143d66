namespace Vantor.Sdk.Ads;

/// <summary>
/// The game's own ad service: every ad it serves is a house ad for the game itself, put on screen
/// by the game's <see cref="IAdCardPresenter"/>. A load takes <see cref="LoadSeconds"/> and only
/// succeeds while the network is reachable (the way a served ad would need it); a shown ad runs its
/// countdown and a rewarded one pays only when it ran to the end. A banner is handed to the
/// <see cref="IAdBannerPresenter"/> and stays up until hidden, keeping its ad for the next show.
/// </summary>
/// <remarks>
/// The service has no thread of its own: the game calls <see cref="Tick"/> once a frame with its
/// clock, and every notice is raised from there or from a call the game made, on the game's thread.
/// </remarks>
public sealed class HouseAdService : IAdMediationService
{
    public const string NoConnection = "no connection";
    public const string NetworkName = "House";

    private readonly Func<bool> reachable;
    private readonly IAdCardPresenter presenter;
    private readonly IAdBannerPresenter? banners;
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    private double now;

    public HouseAdService(Func<bool> reachable, IAdCardPresenter presenter, IAdBannerPresenter? banners = null)
    {
        this.reachable = reachable;
        this.presenter = presenter;
        this.banners = banners;
    }

    public event Action<AdNotice>? Noticed;

    public bool IsInitialized { get; private set; }

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Seconds an interstitial runs before it can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded video runs before it pays and can be closed.</summary>
    public float RewardedSeconds { get; init; } = 8f;

    public string SdkKey { get; private set; } = string.Empty;

    public void SetSdkKey(string key) => SdkKey = key ?? string.Empty;

    public void Initialize(Action done)
    {
        IsInitialized = true;
        done();
    }

    /// <summary>Answers the loads that are due; the game calls it once a frame.</summary>
    public void Tick(double time)
    {
        now = time;
        foreach (var unit in units.Values.ToArray())
        {
            if (unit.LoadDue is not { } due || due > now)
            {
                continue;
            }

            unit.LoadDue = null;
            if (reachable())
            {
                unit.Ready = true;
                Raise(new AdNotice(AdNoticeKind.Loaded, unit.Format, unit.Id, InfoOf(unit)));
            }
            else
            {
                Raise(new AdNotice(AdNoticeKind.LoadFailed, unit.Format, unit.Id, AdInfo.Empty, NoConnection));
            }
        }
    }

    public void Load(AdFormat format, string adUnitId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(adUnitId))
        {
            return;
        }

        var unit = units.TryGetValue(adUnitId, out var u) ? u : units[adUnitId] = new Unit(adUnitId, format);
        if (unit.Ready || unit.LoadDue is not null || (unit.Showing && unit.Format != AdFormat.Banner))
        {
            return;
        }

        unit.LoadDue = now + LoadSeconds;
    }

    /// <summary>A loaded ad waits to be shown; a banner stays ready while it is up, as it keeps its ad.</summary>
    public bool IsReady(string adUnitId) =>
        units.TryGetValue(adUnitId, out var u) && u.Ready && (u.Format == AdFormat.Banner || !u.Showing);

    public void ShowBanner(string adUnitId)
    {
        if (banners is null || !units.TryGetValue(adUnitId, out var unit) || unit.Format != AdFormat.Banner || !unit.Ready || unit.Showing)
        {
            return;
        }

        unit.Showing = true;
        banners.ShowBanner(unit.Id);
    }

    public void HideBanner(string adUnitId)
    {
        if (units.TryGetValue(adUnitId, out var unit) && unit.Format == AdFormat.Banner && unit.Showing)
        {
            unit.Showing = false;
            banners?.HideBanner(unit.Id);
        }
    }

    public void DestroyBanner(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit) || unit.Format != AdFormat.Banner)
        {
            return;
        }

        HideBanner(adUnitId);
        unit.Ready = false;
        unit.LoadDue = null;
    }

    public bool Show(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit) || unit.Format == AdFormat.Banner || !unit.Ready || unit.Showing)
        {
            return false;
        }

        var seconds = unit.Format == AdFormat.Rewarded ? RewardedSeconds : InterstitialSeconds;
        unit.Showing = true;
        var info = InfoOf(unit);
        var started = presenter.TryPresent(new AdCard(unit.Id, unit.Format, seconds), watched => Finished(unit, info, watched));
        if (!started)
        {
            unit.Showing = false;
            Raise(new AdNotice(AdNoticeKind.DisplayFailed, unit.Format, unit.Id, info, "the ad could not be put on screen"));
            return false;
        }

        unit.Ready = false;
        Raise(new AdNotice(AdNoticeKind.Displayed, unit.Format, unit.Id, info));
        return true;
    }

    private void Finished(Unit unit, AdInfo info, bool watched)
    {
        if (!unit.Showing)
        {
            return;
        }

        unit.Showing = false;
        if (watched && unit.Format == AdFormat.Rewarded)
        {
            Raise(new AdNotice(AdNoticeKind.RewardReceived, unit.Format, unit.Id, info));
        }

        Raise(new AdNotice(AdNoticeKind.Hidden, unit.Format, unit.Id, info));
    }

    private static AdInfo InfoOf(Unit unit) =>
        new(unit.Id, string.Empty, unit.Format switch
        {
            AdFormat.Rewarded => "REWARDED",
            AdFormat.Banner => "BANNER",
            _ => "INTER",
        }, NetworkName, 0, "USD");

    private void Raise(AdNotice notice) => Noticed?.Invoke(notice);

    private sealed class Unit(string id, AdFormat format)
    {
        public string Id { get; } = id;

        public AdFormat Format { get; } = format;

        public bool Ready { get; set; }

        public bool Showing { get; set; }

        public double? LoadDue { get; set; }
    }
}
