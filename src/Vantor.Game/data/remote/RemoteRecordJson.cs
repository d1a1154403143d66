using System.Text.Json.Serialization;

namespace Vantor.Game.Data;

/// <summary>
/// The remote records' readers, generated at build time: a trimmed build keeps every member they
/// read, and numbers still go through the whole-number and finite-float rules.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(WholeNumberConverter), typeof(FiniteSingleConverter)])]
[JsonSerializable(typeof(ListGameVersion))]
[JsonSerializable(typeof(ThankYouGift))]
[JsonSerializable(typeof(HardLevelNumeratorStat))]
[JsonSerializable(typeof(DiffReduceTimeStat))]
[JsonSerializable(typeof(HardLevelStat))]
[JsonSerializable(typeof(TypeDiscountConfig))]
[JsonSerializable(typeof(FastRate))]
[JsonSerializable(typeof(InMatchAd))]
[JsonSerializable(typeof(FullScreenAd))]
internal sealed partial class RemoteRecordJson : JsonSerializerContext;
