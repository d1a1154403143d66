using System.Numerics;
using System.Text.Json;
using Vantor.Engine.Core;

namespace Vantor.Game.Rewards;

/// <summary>
/// Where the star box popup's reward tiles appear and land (config/star-box.json): the tiles rise
/// from <see cref="startPos"/>; the coin tile lands on <see cref="endPos"/>[0] when one booster is
/// paid and on [1] when two are, the booster tiles 256 apart to its right.
/// </summary>
public sealed class StarBoxConfig
{
    public const string Address = "config/starbox";

    public Vector2 startPos = new(0, 170);

    public List<Vector2> endPos = [new(-128, -200), new(-256, -200)];

    /// <summary>The authored layout, or the built-in one when the file is missing or malformed (said once in the log).</summary>
    public static StarBoxConfig Load(GameEngine engine)
    {
        var config = new StarBoxConfig();
        if (!engine.Assets.Contains(Address))
        {
            return config;
        }

        var handle = engine.Assets.LoadAsync<object>(Address);
        handle.WaitForCompletion();
        try
        {
            if (handle.Result is JsonElement json)
            {
                if (json.TryGetProperty("startPos", out var start))
                {
                    config.startPos = Point(start);
                }

                if (json.TryGetProperty("endPos", out var ends) && ends.GetArrayLength() >= 2)
                {
                    config.endPos = ends.EnumerateArray().Select(Point).ToList();
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            engine.Log.Error($"DevlogError star box layout {Address} is malformed ({e.Message}); the built-in layout is used");
            config = new StarBoxConfig();
        }
        finally
        {
            handle.Release();
        }

        return config;
    }

    private static Vector2 Point(JsonElement p) => new(p[0].GetSingle(), p[1].GetSingle());
}
