/*
 * Runs the config-showing command in process, with string writers for its output and errors, and
 * checks the exit code, the printed JSON and the messages. Show adds the data folder and the
 * shipped assets to each call, so a test passes just the options it is about. The longest test
 * also runs a RemoteConfigClient over the same data folder, to tell what the command reads from
 * what the game stores.
 */
using System.Text.Json;
using Vantor.Game.Data;
using Vantor.Game.Tools;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Tests.RemoteConfig;

public sealed class RemoteConfigShowCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, created in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-show-" + Guid.NewGuid().ToString("N"));

    public RemoteConfigShowCommandTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, JsonElement Json, string Errors) Show(params string[] extra)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = ["--data-dir", Path.Combine(dir, "data"), "--assets", ShippedFiles.AssetsFolder, .. extra];
        var code = RemoteConfigShowCommand.Run(args, output, errors);
        var text = output.ToString();
        // With nothing printed the element is left at default, whose properties can't be read, so
        // check the code first when a run may fail. Clone makes the element independent of its
        // JsonDocument.
        return (code, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone(), errors.ToString());
    }

    [Fact]
    public void The_shipped_defaults_are_shown_with_records_expanded()
    {
        var (code, json, _) = Show();
        Assert.Equal(0, code);
        // The same number of keys as KeyOrder in RemoteConfigFetchFlowTests, so a new key changes
        // both.
        Assert.Equal(66, json.EnumerateObject().Count());
        Assert.Equal(5, json.GetProperty("Max_life").GetInt32());
        Assert.Equal(30f, json.GetProperty("Idle_to_hint").GetSingle());
        Assert.Equal(0.3f, json.GetProperty("Advance_adjust").GetSingle());
        Assert.Equal("Coin", json.GetProperty("Revive_by").GetString());
        Assert.Equal(0.41f, json.GetProperty("Hard_Level").GetProperty("levelStat").GetProperty("winRate").GetSingle());
        Assert.Equal(80f, json.GetProperty("inMatchAd").GetProperty("playTime1").GetSingle());
        Assert.Equal(40, json.GetProperty("Time_Refresh_Ad").GetInt32());
    }

    [Fact]
    public void A_file_source_shows_its_values_and_keeps_nothing_while_an_offline_run_shows_what_the_game_kept()
    {
        var file = Path.Combine(dir, "rc.json");
        var data = Path.Combine(dir, "data");
        // "yes" is not a boolean, so Life_Mode is shown as false and named in the errors, while
        // Max_life from the same file is still taken.
        File.WriteAllText(file, "{\"Max_life\": 8, \"Life_Mode\": \"yes\"}");
        var (_, json, errors) = Show("--remote-config", file);
        Assert.Equal(8, json.GetProperty("Max_life").GetInt32());
        Assert.False(json.GetProperty("Life_Mode").GetBoolean());
        Assert.Contains("Life_Mode", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), "looking wrote into the data folder");

        // The game keeps its last good fetch; looking offline shows those values.
        using (var game = new RemoteConfigClient(new RemoteConfigClientOptions { Source = file, CacheDirectory = data }, run => run()))
        {
            game.FetchAndActivate(null);
        }

        var cache = Path.Combine(data, RemoteConfigClientOptions.CacheFileName);
        var before = File.ReadAllBytes(cache);
        // Offline, the fetch reports FailureError and the kept 8 is shown in place of the source's
        // values.
        var (_, kept, offlineErrors) = Show("--remote-config", "http://127.0.0.1:9/rc.json", "--offline");
        Assert.Equal(8, kept.GetProperty("Max_life").GetInt32());
        Assert.Contains("FailureError", offlineErrors, StringComparison.Ordinal);
        File.WriteAllText(file, "{\"Max_life\": 9}");
        Assert.Equal(9, Show("--remote-config", file).Json.GetProperty("Max_life").GetInt32());
        // The run above showed 9 from the edited file, yet the cache must be byte for byte as the
        // game left it.
        Assert.Equal(before, File.ReadAllBytes(cache));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--remote-config")]
    public void A_bad_command_line_prints_the_usage(string arg)
    {
        // The first case is an unknown option, the second a known one without its value; both
        // return 2.
        var errors = new StringWriter();
        Assert.Equal(2, RemoteConfigShowCommand.Run([arg], new StringWriter(), errors));
        Assert.StartsWith("usage:", errors.ToString(), StringComparison.Ordinal);
    }
}
