using System.Globalization;
using System.Text.Json;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Data;

namespace Vantor.Game.Tools;

/// <summary>
/// "vantor config show": runs the remote configuration manager headless until its fetch
/// answers and prints the values in force as one JSON object, key → value, records expanded.
/// It writes nothing: the values kept from the game's last fetch are read, this fetch's are not kept.
/// </summary>
public static class RemoteConfigShowCommand
{
    public const string Usage = "usage: vantor config show [--remote-config SRC] [--offline] [--data-dir DIR] [--assets DIR]";

    /// <param name="args">The arguments after "config show".</param>
    /// <param name="output">Receives the JSON; notes and errors go to <paramref name="errors"/> (stderr when null).</param>
    /// <returns>0 when the values were printed, 2 for a bad command line.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        string? source = null;
        string? dataDir = null;
        string? assetsDir = null;
        var offline = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--offline":
                    offline = true;
                    break;
                case "--remote-config" when i + 1 < args.Length:
                    source = args[++i];
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--assets" when i + 1 < args.Length:
                    assetsDir = args[++i];
                    break;
                default:
                    errors.WriteLine(Usage);
                    return 2;
            }
        }

        var options = new EngineOptions { Offline = offline, DataDirectory = dataDir, AssetsDirectory = assetsDir, LogToFile = false, LogToStderr = false };
        using var host = new GameHost(new HeadlessBackend(), options);
        var engine = host.Engine;
        engine.Log.Logged += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.WriteLine(line);
            }
        };

        // Looking must not change what the game will find: the fetched values are shown, not kept.
        using var client = RemoteConfigServiceFactory.Create(engine, source, writeCache: false);
        var manager = new SceneObject(engine, nameof(RemoteConfigManager)).AddComponent<RemoteConfigManager>();
        manager.Service = client;

        // The fetch runs on a worker and answers between frames; give it its own timeout and a little more.
        if (!host.RunUntil(() => manager.IsDoneFetch, TimeSpan.FromSeconds(20)))
        {
            errors.WriteLine("DevlogError config show: the fetch did not answer; these are the values in force now");
        }

        Write(manager, output);
        return 0;
    }

    internal static void Write(RemoteConfigManager manager, TextWriter output)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in manager.Keys)
            {
                json.WritePropertyName(key.Name);
                switch (key.Get())
                {
                    case int i:
                        json.WriteNumberValue(i);
                        break;
                    case float f:
                        json.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case bool b:
                        json.WriteBooleanValue(b);
                        break;
                    case string s:
                        json.WriteStringValue(s);
                        break;
                    case var record:
                        JsonSerializer.Serialize(json, record, RemoteRecordJson.Default.GetTypeInfo(record.GetType())!);
                        break;
                }
            }

            json.WriteEndObject();
        }

        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }
}
