using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vantor.Engine.Assets;

/// <summary>Asks each added resolver in turn; the list may grow after the options are in use.</summary>
internal sealed class ResolverList : IJsonTypeInfoResolver
{
    private readonly List<IJsonTypeInfoResolver> resolvers;

    public ResolverList(List<IJsonTypeInfoResolver> resolvers) => this.resolvers = resolvers;

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var resolver in resolvers)
        {
            if (resolver.GetTypeInfo(type, options) is { } info)
            {
                return info;
            }
        }

        return null;
    }
}
