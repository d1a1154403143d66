/*
 * Builds the table that ties each remote key name to a field of the manager. A row holds a getter,
 * a setter, the kind of value and, where needed, a range, a fallback, a preparing action or a
 * progress marker. ApplyRemoteValues walks the rows in list order and ApplyValue obeys what each
 * row says, so a new tunable value needs a row here before the service can change it. The small
 * helper methods wrap typed getters and setters as object-based ones and can be nested.
 */
namespace Vantor.Game.Data;

public partial class RemoteConfigManager
{
    /// <summary>
    /// Null until Keys is first read, then kept for the life of the manager. The lambdas in it
    /// capture this instance, so the list cannot be shared between two managers.
    /// </summary>
    private List<RemoteKey>? keys;

    /// <summary>Every key in the order its value is applied.</summary>
    internal IReadOnlyList<RemoteKey> Keys => keys ??= BuildKeys();

    // A key with no range named is one no rule reads, or one whose rule guards itself; it still
    // has to fit its field: an integer outside 32 bits is refused, not cut (4294967301 is not 5).
    private static RemoteKey Int(string name, Func<int> get, Action<int> set, int min = int.MinValue, int max = int.MaxValue)
        => new(name, RemoteValueKind.Int, () => get(), v => set((int)v)) { Min = min, Max = max };

    /// <summary>
    /// The setter unboxes, so it must be handed a boxed float: a boxed double would throw
    /// InvalidCastException, which is why ApplyValue casts before calling Set. Without named
    /// limits, every finite single-precision number passes.
    /// </summary>
    private static RemoteKey Float(string name, Func<float> get, Action<float> set, float min = float.MinValue, float max = float.MaxValue)
        => new(name, RemoteValueKind.Float, () => get(), v => set((float)v)) { Min = min, Max = max };

    /// <summary>
    /// No limits are set because ApplyValue does not range-check booleans. What counts as true or
    /// false is decided by the service value's TryGetBoolean.
    /// </summary>
    private static RemoteKey Bool(string name, Func<bool> get, Action<bool> set) => new(name, RemoteValueKind.Bool, () => get(), v => set((bool)v));

    /// <summary>
    /// Looks up the generated reader for T while the list is being built. A record type missing
    /// from RemoteRecordJson therefore throws on the first use of Keys, before any key is applied,
    /// and not just for its own row. Register the type there when adding a Json row. The setter
    /// casts back to exactly T, which the same reader info guarantees for a record that ApplyRecord
    /// has read.
    /// </summary>
    private static RemoteKey Json<T>(string name, Func<T> get, Action<T> set) where T : notnull
        => new(name, RemoteValueKind.Json, () => get(), v => set((T)v)) { RecordInfo = RemoteRecordJson.Default.GetTypeInfo(typeof(T)) ?? throw new InvalidOperationException($"{typeof(T)} has no generated JSON reader") };

    /// <summary>
    /// Marks the row after which ApplyRemoteValues logs a step number. Like the two helpers below,
    /// it changes the key it is given and returns that same key, which is what allows Step(3,
    /// Fallback(..., Json(...))).
    /// </summary>
    private static RemoteKey Step(int step, RemoteKey key)
    {
        key.StepAfter = step;
        return key;
    }

    /// <summary>
    /// Gives the row a factory for when the service has no value or its JSON cannot be read. It is
    /// called anew each time, so the field gets its own fresh object. The result must be of the
    /// row's type, since the setter casts it.
    /// </summary>
    private static RemoteKey Fallback(Func<object> make, RemoteKey key)
    {
        key.Fallback = make;
        return key;
    }

    /// <summary>
    /// Adds an action that runs just before the row's value is handled. For thankYouGift it calls
    /// Init on the field, so if the value is then missing or unreadable, the record that stays in
    /// force is an initialised one. A readable value replaces the record, including what Init set.
    /// </summary>
    private static RemoteKey Before(Action before, RemoteKey key)
    {
        key.Before = before;
        return key;
    }

    /// <summary>
    /// The limits are inclusive and guard the field: Ping allows 1 to 60000, so a remote 0 is
    /// refused and the field stays at 200, while Happy_Level accepts -1 but not -2. Built-in values
    /// do not pass through this check, so keep them inside the limits by hand. In each row the
    /// getter and setter must name the same field, because the getter supplies the value that log
    /// lines report as kept. Moving a row changes when it is applied and, around a Step, what the
    /// logged number covers.
    /// </summary>
    private List<RemoteKey> BuildKeys() =>
    [
        Int(DefaultMacthShowAdsKey, () => DefaultMacthShowAds, v => DefaultMacthShowAds = v, 0, 1000),
        Int(DefaultFullScreenFrequencyKey, () => DefaultFullScreenFrequency, v => DefaultFullScreenFrequency = v, 0, 1000),
        Int(DefaultProgressBoxCoinKey, () => DefaultProgressBoxCoin, v => DefaultProgressBoxCoin = v, 0, 100000),
        Int(DefaultAdSequenceKey, () => DefaultAdSequence, v => DefaultAdSequence = v),
        Bool(DefaultSpinNextWorkKey, () => DefaultSpinNextWork, v => DefaultSpinNextWork = v),
        Bool(DefaultSpinCoinNextWorkKey, () => DefaultSpinCoinNextWork, v => DefaultSpinCoinNextWork = v),
        Int(DefaultFirstThemeKey, () => DefaultFirstTheme, v => DefaultFirstTheme = v),
        Int(DefaultInMatchForceAdKey, () => DefaultInMatchForceAd, v => DefaultInMatchForceAd = v, 0, 86400),
        Int(DefaultLevelNewGameKey, () => DefaultLevelNewGame, v => DefaultLevelNewGame = v, 0, 100000),
        Int(DefaultPingKey, () => DefaultPing, v => DefaultPing = v, 1, 60000),
        Int(DefaultBannerFrequencyKey, () => DefaultBannerFrequency, v => DefaultBannerFrequency = v),
        Float(DefaultAdvanceMaxKey, () => DefaultAdvanceMax, v => DefaultAdvanceMax = v, -10f, 1f),
        Float(DefaultAdvanceMinKey, () => DefaultAdvanceMin, v => DefaultAdvanceMin = v, -10f, 1f),
        Int(DefaultLevelUnlockKey, () => DefaultLevelUnlock, v => DefaultLevelUnlock = v, 0, 100000),
        Int(DefaulTileKey, () => DefaulTile, v => DefaulTile = v),
        Bool(DefaultLifeModeKey, () => DefaultLifeMode, v => DefaultLifeMode = v),
        Int(DefaultLevelStopForcePlayKey, () => DefaultLevelStopForcePlay, v => DefaultLevelStopForcePlay = v, 0, 100000),
        Int(DefaultMaxLifeKey, () => DefaultMaxLife, v => DefaultMaxLife = v, 1, 100),
        Float(DefaultIdleToHintKey, () => DefaultIdleToHint, v => DefaultIdleToHint = v, 1f, 3600f),
        Float(DefaultReFillInKey, () => DefaultReFillIn, v => DefaultReFillIn = v, 0.1f, 10080f),
        Float(DefaultRankAdjustKey, () => DefaultRankAdjust, v => DefaultRankAdjust = v, 0f, 10f),
        Step(1, Float(DefaultAdvanceAdjustKey, () => DefaultAdvanceAdjust, v => DefaultAdvanceAdjust = v, 0.01f, 100f)),
        Float(DefaultMinAdTimeGapKey, () => DefaultMinAdTimeGap, v => DefaultMinAdTimeGap = v, 0f, 86400f),
        Float(DefaultForceAdEquivKey, () => DefaultForceAdEquiv, v => DefaultForceAdEquiv = v, 0f, 1000f),
        Int(DefaulThemeKey, () => DefaulTheme, v => DefaulTheme = v),
        Int(DefaultLevelStartHardMatchKey, () => DefaultLevelStartHardMatch, v => DefaultLevelStartHardMatch = v),
        Int(DefaultABTestingKey, () => DefaultABTesting, v => DefaultABTesting = v),
        Float(DefaultLockRateDCTKey, () => DefaultLockRateDCT, v => DefaultLockRateDCT = v, 0f, 1f),
        Float(DefaultAdvanceRateKey, () => DefaultAdvanceRate, v => DefaultAdvanceRate = v),
        Int(DefaultMatchRatingKey, () => DefaultMatchRating, v => DefaultMatchRating = v, 0, 100000),
        Int(DefaultHelpAdLimitKey, () => DefaultHelpAdLimit, v => DefaultHelpAdLimit = v, 0, 100),
        Float(DefaultLifeRateKey, () => DefaultLifeRate, v => DefaultLifeRate = v, 0f, 10f),
        Int(DefaultHardIntervalKey, () => DefaultHardInterval, v => DefaultHardInterval = v, 0, 1000),
        Int(DefaultNLevelsKey, () => DefaultNLevels, v => DefaultNLevels = v, 0, 1000),
        Int(DefaultAdsNKey, () => DefaultAdsN, v => DefaultAdsN = v, 0, 1440),
        Float(DefaultTimeKKey, () => DefaultTimeK, v => DefaultTimeK = v, 0.1f, 100f),
        new(DefaultReviveByKey, RemoteValueKind.Text, () => DefaultReviveBy, v => DefaultReviveBy = (string)v),
        Step(2, Int(DefaultInMatchAdTypeKey, () => DefaultInMatchAdType, v => DefaultInMatchAdType = v)),
        Float(DefaultRamKey, () => DefaultRam, v => DefaultRam = v, 0f, 1048576f),
        Int(DefaultAdsTypeSquarebannerKey, () => DefaultAdsTypeSquarebanner, v => DefaultAdsTypeSquarebanner = v),
        Int(DefaultHappyLevelKey, () => DefaultHappyLevel, v => DefaultHappyLevel = v, -1, 100000),
        Json(listVersionKey, () => listVersion, v => listVersion = v),
        Before(() => thankYouGift.Init(), Json(thankYouGiftKey, () => thankYouGift, v => thankYouGift = v)),
        Json(mrNumeratorKey, () => mrNumerator, v => mrNumerator = v),
        Json(diffReduceTimeKey, () => diffReduceTime, v => diffReduceTime = v),
        Json(hardLevelKey, () => hardLevel, v => hardLevel = v),
        Json(discountKey, () => discount, v => discount = v),
        Json(fastRateKey, () => fastRate, v => fastRate = v),
        Int(DefaultInterBehaviorKey, () => DefaultInterBehavior, v => DefaultInterBehavior = v),
        Fallback(() => new InMatchAd(), Json(inMatchAdKey, () => inMatchAd, v => inMatchAd = v)),
        Step(3, Fallback(() => new FullScreenAd(), Json(fullScreenAdKey, () => fullScreenAd, v => fullScreenAd = v))),
        Int(Interstitial_Ad_Unit_RemoteName, () => Interstitial_Ad_Unit_Value, v => Interstitial_Ad_Unit_Value = v),
        Int(FullScreen_Ad_Unit_RemoteName, () => FullScreen_Ad_Unit_Value, v => FullScreen_Ad_Unit_Value = v),
        Int(Reward_Ad_Unit_RemoteName, () => Reward_Ad_Unit_Value, v => Reward_Ad_Unit_Value = v),
        Int(Native_Ad_Unit_RemoteName, () => Native_Ad_Unit_Value, v => Native_Ad_Unit_Value = v),
        Int(Native_Ingame_Ad_Unit_RemoteName, () => Native_Ingame_Ad_Unit_Value, v => Native_Ingame_Ad_Unit_Value = v),
        Int(Banner_Ad_Unit_RemoteName, () => Banner_Ad_Unit_Value, v => Banner_Ad_Unit_Value = v),
        Int(SquareBanner_Ad_Unit_RemoteName, () => SquareBanner_Ad_Unit_Value, v => SquareBanner_Ad_Unit_Value = v),
        Int(Btm_Banner_Ad_Type_RemoteName, () => Btm_Banner_Ad_Type_Value, v => Btm_Banner_Ad_Type_Value = v),
        Step(4, Int(Time_Refresh_Ad_RemoteName, () => Time_Refresh_Ad_Value, v => Time_Refresh_Ad_Value = v, 0, 86400)),
        Bool(DefaultSquareBannerKey, () => DefaultSquareBanner, v => DefaultSquareBanner = v),
        Int(DefaultLevelCheckOpenBoxOnlineKey, () => DefaultLevelCheckOpenBoxOnline, v => DefaultLevelCheckOpenBoxOnline = v, 0, 100000),
        Int(DefaultLevelForceUpdateKey, () => DefaultLevelForceUpdate, v => DefaultLevelForceUpdate = v),
        Float(DefaultForceAdFactorKey, () => DefaultForceAdFactor, v => DefaultForceAdFactor = v, 0f, 100f),
        Float(DefaultRewardedAdFactorKey, () => DefaultRewardedAdFactor, v => DefaultRewardedAdFactor = v, 0f, 100f),
        Bool(DefaultIsBackFillKey, () => DefaultIsBackFill, v => DefaultIsBackFill = v),
    ];
}
