using Vantor.Engine.Core;
using Vantor.Engine.Hosting;

namespace Vantor.Game.Tests.Rigs;

/// <summary>Headless games for tests, each watched for fault lines the test did not expect.</summary>
internal static class TestHosts
{
    public static GameHost Headless(int seed = 1, string? dataDirectory = null, EngineOptions? options = null)
    {
        var host = GameHost.Headless(seed, dataDirectory, options);
        ErrorLines.Watch(host.Engine.Log);
        return host;
    }
}
