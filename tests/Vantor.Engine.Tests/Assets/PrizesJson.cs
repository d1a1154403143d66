using System.Text.Json.Serialization;

namespace Vantor.Engine.Tests.Assets;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AssetCatalogTests.Prizes))]
internal sealed partial class PrizesJson : JsonSerializerContext;
