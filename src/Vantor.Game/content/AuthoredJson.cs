using System.Text.Json;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>Reads one authored JSON table from the asset catalogue through its parser, the asset held only while it is read.</summary>
public static class AuthoredJson
{
    /// <summary>
    /// The parsed table, or null with <paramref name="problem"/> saying why: the address is not in
    /// the catalogue, the asset is not JSON, or the parser refused it.
    /// </summary>
    public static T? Read<T>(GameEngine engine, string address, Func<JsonElement, T> parse, out string? problem)
        where T : class
    {
        problem = null;
        if (!engine.Assets.Contains(address))
        {
            problem = "missing";
            return null;
        }

        var handle = engine.Assets.LoadAsync<object>(address);
        handle.WaitForCompletion();
        try
        {
            if (handle.Result is not JsonElement json)
            {
                throw new FormatException("not a JSON document");
            }

            return parse(json);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException)
        {
            problem = "malformed (" + e.Message + ")";
            return null;
        }
        finally
        {
            handle.Release();
        }
    }
}
