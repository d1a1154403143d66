/*
 * Holds the state that the manager's methods work on. The constants feed the table built by
 * InitDefaultConfig, the key names link that table and the rows of BuildKeys to the service, and
 * the public fields are what those rows read and write. Until FetchComplete has applied the remote
 * values, a reader sees the starting value written at the field. Code that needs the final values
 * should go through OnRunWithRemoteConfig, which relies on the flag and the action list kept here.
 */
namespace Vantor.Game.Data;

/// <summary>
/// The remotely tunable values. Every field starts at its built-in value and is overwritten
/// once per run, when the remote configuration service answers; other parts read the fields
/// directly. Also hands the service's deep links on to analytics.
/// </summary>
public partial class RemoteConfigManager
{
    /// <summary>
    /// These constants go into the default table and do not initialise the fields. The two can
    /// differ: HARDINTERVAL is 15 while DefaultHardInterval starts at 5. Changing a constant
    /// therefore leaves the value in force before the fetch as it is.
    /// </summary>
    public const int HARDINTERVAL = 15;
    public const int NLEVELS = 5;
    public const int ADN = 1;
    public const float TIMEK = 3.2f;
    public const float LIFERATE = 0.6f;
    public const float LRDCT = 0.03f;
    public const int ABTESTING = 1;
    public const int MATCHRATING = 16;
    public const int HELPADLIMIT = 1;
    public const int DEFAULTTHEME = 3;
    public const float ADVANCERATE = 0.3f;
    public const float MINADTIMEGAP = 10f;
    public const float FORCEADEQUIV = 1f;
    public const int LEVELSTARTHARDMATCH = 30;
    public const int LEVELSTOPFORCEPLAY = 5;
    public const float IDLETOHINT = 30f;
    public const float RANKADJUST = 0.9f;
    public const float ADVANCEADJUST = 0.3f;
    public const int MAXLIFE = 5;
    public const float LIFEREFILLIN = 60f;
    public const bool LIFEMODE = false;
    public const int DEFAULTTILE = 1;
    public const int LEVELUNLOCK = 5;
    public const float ADVANCERATEMAX = 0.3f;
    public const float ADVANCERATEMIN = 0f;
    public const int LEVELTOUPDATE = 5;
    public const string REVIVEBY = "Coin";
    public const int BANNERFREQUENCY = 200;
    public const int PINGDEFAULT = 200;
    public const int LEVELNEWGAME = 15;
    public const int INMATCHFORCEAD = 150;
    public const bool SPINNETWORK = true;
    public const bool SPINCOINNETWORK = false;
    public const int ADSEQUENCE = 0;
    public const int PROGRESSCOINBOX = 30;
    public const int FIRSTTHEME = 0;
    public const int FULLSCREENFREQUENCY = 1;
    public const int INTERBEHAVIOR = 0;

    public const string Interstitial_Ad_Unit_RemoteName = "Interstitial_Ad_Unit";
    public const string FullScreen_Ad_Unit_RemoteName = "FullScreen_Ad_Unit";
    public const string Reward_Ad_Unit_RemoteName = "Reward_Ad_Unit";
    public const string Native_Ad_Unit_RemoteName = "Native_Ad_Unit";
    public const string Native_Ingame_Ad_Unit_RemoteName = "NativeIngame_Ad_Unit";
    public const string Banner_Ad_Unit_RemoteName = "Banner_Ad_Unit";
    public const string SquareBanner_Ad_Unit_RemoteName = "SquareBanner_Ad_Unit";
    public const string Btm_Banner_Ad_Type_RemoteName = "Btm_Banner_Ad_Type";
    public const string Time_Refresh_Ad_RemoteName = "Time_Refresh_Ad";
    /// <summary>
    /// Kept as text in the default table, although BuildKeys reads the matching keys as integers.
    /// </summary>
    public const string Interstitial_Ad_Unit_Default = "0";
    public const string FullScreen_Ad_Unit_Default = "0";
    public const string Reward_Ad_Unit_Default = "0";
    public const string Native_Ad_Unit_Default = "0";
    public const string Native_Ingame_Ad_Unit_Default = "0";
    public const string Banner_Ad_Unit_Default = "0";
    public const string SquareBanner_Ad_Unit_Default = "0";
    public const string Btm_Banner_Ad_Type_Default = "0";
    /// <summary>
    /// Goes into the default table only; the backing field timeRefreshAd starts at 0 and changes
    /// when its key is applied.
    /// </summary>
    public const int Time_Refresh_Ad_Default = 40;

    // Key names, one per value.
    public readonly string DefaultMacthShowAdsKey = "defaultMacthShowAd";
    /// <summary>
    /// The text has to match the service's key exactly, as it is passed to GetValue unchanged. Both
    /// the default table and BuildKeys use this field, so the name is written in one place.
    /// </summary>
    public readonly string DefaultFullScreenFrequencyKey = "fullScreenFrequency";
    public readonly string DefaultProgressBoxCoinKey = "ProgressboxCoin";
    public readonly string DefaultAdSequenceKey = "AdSequence";
    public readonly string DefaultSpinNextWorkKey = "SpinNetworkCheck";
    public readonly string DefaultSpinCoinNextWorkKey = "SpinCoinNetworkCheck";
    public readonly string DefaultFirstThemeKey = "FirstTheme";
    public readonly string DefaultInMatchForceAdKey = "inMatchForceAd";
    /// <summary>
    /// Key text and field name need not resemble each other: this one fills DefaultLevelNewGame.
    /// Follow the row in BuildKeys to find the target of a key.
    /// </summary>
    public readonly string DefaultLevelNewGameKey = "Cross_ad_level";
    public readonly string DefaultPingKey = "Ping";
    public readonly string DefaultBannerFrequencyKey = "BannerFrequency";
    public readonly string DefaultAdvanceMaxKey = "Advance_Rate_Max";
    public readonly string DefaultAdvanceMinKey = "Advance_Rate_Min";
    public readonly string DefaultLevelUnlockKey = "Level_Unlock";
    public readonly string DefaulTileKey = "Tile";
    public readonly string DefaultLifeModeKey = "Life_Mode";
    public readonly string DefaultLevelStopForcePlayKey = "Level_stop_force_play";
    public readonly string DefaultMaxLifeKey = "Max_life";
    public readonly string DefaultIdleToHintKey = "Idle_to_hint";
    public readonly string DefaultReFillInKey = "Life_Refill_in";
    public readonly string DefaultRankAdjustKey = "Rank_adjust";
    public readonly string DefaultAdvanceAdjustKey = "Advance_adjust";
    public readonly string DefaultMinAdTimeGapKey = "Min_Adtime_Gap";
    public readonly string DefaultForceAdEquivKey = "ForceAd_Equiv";
    public readonly string DefaulThemeKey = "Default_Theme";
    public readonly string DefaultLevelStartHardMatchKey = "levelStartHardMatch";
    public readonly string DefaultABTestingKey = "ABTesting";
    public readonly string DefaultLockRateDCTKey = "LR_Layer_dct";
    public readonly string DefaultAdvanceRateKey = "Advance_Rate";
    public readonly string DefaultMatchRatingKey = "Match_rating";
    public readonly string DefaultHelpAdLimitKey = "Help_Ad_Limit";
    public readonly string DefaultLifeRateKey = "Life_rate";
    public readonly string DefaultHardIntervalKey = "hard_Interval";
    public readonly string DefaultNLevelsKey = "N_levels";
    /// <summary>
    /// A one-letter key that fills DefaultAdsN; search for the field name, since the text is too
    /// short to find.
    /// </summary>
    public readonly string DefaultAdsNKey = "N";
    public readonly string DefaultTimeKKey = "TIME_K";
    public readonly string DefaultReviveByKey = "Revive_by";
    public readonly string DefaultInMatchAdTypeKey = "inMatchAdType";
    public readonly string DefaultRamKey = "RAM_MEMORY";
    public readonly string DefaultAdsTypeSquarebannerKey = "Ads_Type_Square_Banner";
    public readonly string DefaultHappyLevelKey = "Happy_Level";
    /// <summary>
    /// From here to fastRateKey the values are JSON texts that replace a whole record, not single
    /// numbers.
    /// </summary>
    public readonly string listVersionKey = "listVersions";
    public readonly string thankYouGiftKey = "ThankyouGift";
    public readonly string mrNumeratorKey = "mrNumerator";
    public readonly string diffReduceTimeKey = "diffReduceTime";
    public readonly string hardLevelKey = "Hard_Level";
    public readonly string discountKey = "TypeDiscount";
    public readonly string fastRateKey = "FastRate";
    public readonly string DefaultInterBehaviorKey = "InterBehavior";
    public readonly string inMatchAdKey = "inMatchAd";
    public readonly string fullScreenAdKey = "fullScreenAd";
    public readonly string DefaultSquareBannerKey = "Square_Banner";
    public readonly string DefaultLevelCheckOpenBoxOnlineKey = "LevelCheckOpenBoxOnline";
    public readonly string DefaultLevelForceUpdateKey = "LevelForceUpdate";
    public readonly string DefaultForceAdFactorKey = "ForceAdFactor";
    public readonly string DefaultRewardedAdFactorKey = "RewardAdFactor";
    public readonly string DefaultIsBackFillKey = "IsBackFill";

    /// <summary>
    /// Says that InitDefaultConfig ran to its end, which also happens when the dependencies are
    /// unavailable. It does not say that a fetch took place.
    /// </summary>
    public bool isHaveInitRemoteSuccess;
    /// <summary>
    /// Decides between running and queueing in OnRunWithRemoteConfig. It means the service has
    /// answered, not that the answer was good: a failed fetch sets it too.
    /// </summary>
    public bool isDoneFetch;
    public bool isFetchSuccess;
    public bool isFetching;
    /// <summary>
    /// Actions waiting for the answer, run in the order they were added. RunFinishFetchActions
    /// empties the list before running them. Add through OnRunWithRemoteConfig, because an entry
    /// put in directly after the answer would not be run by it.
    /// </summary>
    public List<Action> OnCallWhenFinishFetch = new();
    /// <summary>
    /// Empty until InitDefaultConfig replaces it with a new dictionary, so a reference taken
    /// earlier does not see the entries.
    /// </summary>
    public Dictionary<string, object> defaultConfig = new();

    /// <summary>
    /// Starting values, in force until a remote value is accepted and kept when one is refused.
    /// They are independent of the default table: this field starts at 6, the table says 5.
    /// </summary>
    public int DefaultMacthShowAds = 6;
    public int DefaultFullScreenFrequency = 1;
    public int DefaultProgressBoxCoin = 30;
    public int DefaultAdSequence = 0;
    public bool DefaultSpinNextWork = true;
    public bool DefaultSpinCoinNextWork = true;
    public int DefaultFirstTheme = 0;
    public int DefaultInMatchForceAd = 150;
    public int DefaultLevelNewGame = 15;
    public int DefaultPing = 200;
    public int DefaultBannerFrequency = 200;
    /// <summary>
    /// The remote value for this field and the next must lie between -10 and 1. Each is checked
    /// alone, so nothing here compares the maximum with the minimum.
    /// </summary>
    public float DefaultAdvanceMax = 0.3f;
    public float DefaultAdvanceMin = 0f;
    public int DefaultLevelUnlock = 5;
    public int DefaulTile = 1;
    public bool DefaultLifeMode = false;
    public int DefaultLevelStopForcePlay = 1;
    public int DefaultMaxLife = 5;
    /// <summary>
    /// Starts at 12 while the table's IDLETOHINT is 30; a remote value has to lie between 1 and
    /// 3600.
    /// </summary>
    public float DefaultIdleToHint = 12f;
    public float DefaultReFillIn = 60f;
    public float DefaultRankAdjust = 0.9f;
    public float DefaultAdvanceAdjust = 0.3f;
    public float DefaultMinAdTimeGap = 30f;
    public float DefaultForceAdEquiv = 1f;
    public int DefaulTheme = 3;
    public int DefaultLevelStartHardMatch = 15;
    public int DefaultABTesting = 1;
    public float DefaultLockRateDCT = 0.08f;
    public float DefaultAdvanceRate = 0.3f;
    public int DefaultMatchRating = 7;
    public int DefaultHelpAdLimit = 1;
    public float DefaultLifeRate = 0.5f;
    public int DefaultHardInterval = 5;
    public int DefaultNLevels = 10;
    public int DefaultAdsN = 2;
    public float DefaultTimeK = 3.2f;
    /// <summary>
    /// The only plain text value. Any string the service delivers is stored, so readers have to
    /// cope with words other than "Coin".
    /// </summary>
    public string DefaultReviveBy = "Coin";
    /// <summary>
    /// For this field and the three after it the default table repeats the number as a literal, so
    /// a new default has to be entered in both places.
    /// </summary>
    public int DefaultInMatchAdType = 3;
    public float DefaultRam = 400f;
    public int DefaultAdsTypeSquarebanner = 0;
    public int DefaultHappyLevel = 30;
    /// <summary>
    /// Starts with an empty list, so code that loops over it before the answer finds nothing
    /// instead of null. A readable remote record replaces the object, so do not hold on to the old
    /// one.
    /// </summary>
    public ListGameVersion listVersion = new() { listVersions = [] };
    /// <summary>
    /// No starting value is given here. Init for this record runs as the Before step of its key,
    /// later than for the three below, which InitDefaultConfig initialises before the fetch.
    /// </summary>
    public ThankYouGift thankYouGift;
    public HardLevelNumeratorStat mrNumerator;
    public DiffReduceTimeStat diffReduceTime;
    public HardLevelStat hardLevel;
    public TypeDiscountConfig discount = new() { typeDiscounts = [] };
    public FastRate fastRate = new() { fastRates = [] };
    public int DefaultInterBehavior = 0;
    /// <summary>
    /// This record and fullScreenAd have a fallback in BuildKeys: a missing or unreadable remote
    /// value resets them to a new object like this one, where other records would keep what they
    /// had.
    /// </summary>
    public InMatchAd inMatchAd = new();
    public FullScreenAd fullScreenAd = new();
    public bool DefaultSquareBanner = true;
    /// <summary>
    /// This field and the four after it have no constant; the default table copies their current
    /// value. InitDefaultConfig therefore has to run before remote values are applied if the table
    /// is to show the built-in ones.
    /// </summary>
    public int DefaultLevelCheckOpenBoxOnline = 15;
    public int DefaultLevelForceUpdate = 15;
    public float DefaultForceAdFactor = 1f;
    public float DefaultRewardedAdFactor = 0f;
    public bool DefaultIsBackFill = true;

    /// <summary>
    /// These backing fields have no initializer and start at 0. The setters of the properties below
    /// fill them when BuildKeys' rows are applied.
    /// </summary>
    private int interstitialAdUnit;
    private int fullScreenAdUnit;
    private int rewardAdUnit;
    private int nativeAdUnit;
    private int nativeIngameAdUnit;
    private int bannerAdUnit;
    private int squareBannerAdUnit;
    private int btmBannerAdType;
    private int timeRefreshAd;

    /// <summary>
    /// A plain pass-through without a check. Of these properties only Time_Refresh_Ad_Value has a
    /// named range, 0 to 86400, and that is enforced in ApplyValue, not in the setter.
    /// </summary>
    public int Interstitial_Ad_Unit_Value { get => interstitialAdUnit; set => interstitialAdUnit = value; }

    public int FullScreen_Ad_Unit_Value { get => fullScreenAdUnit; set => fullScreenAdUnit = value; }

    public int Reward_Ad_Unit_Value { get => rewardAdUnit; set => rewardAdUnit = value; }

    public int Native_Ad_Unit_Value { get => nativeAdUnit; set => nativeAdUnit = value; }

    public int Native_Ingame_Ad_Unit_Value { get => nativeIngameAdUnit; set => nativeIngameAdUnit = value; }

    public int Banner_Ad_Unit_Value { get => bannerAdUnit; set => bannerAdUnit = value; }

    public int SquareBanner_Ad_Unit_Value { get => squareBannerAdUnit; set => squareBannerAdUnit = value; }

    public int Btm_Banner_Ad_Type_Value { get => btmBannerAdType; set => btmBannerAdType = value; }

    public int Time_Refresh_Ad_Value { get => timeRefreshAd; set => timeRefreshAd = value; }

    /// <summary>
    /// Reads and writes the same flag as the public field, so setting it true makes
    /// OnRunWithRemoteConfig run actions at once but does not release those already queued.
    /// </summary>
    public bool IsDoneFetch
    {
        get => isDoneFetch;
        set => isDoneFetch = value;
    }
}
