/*
 * Checks that preferences written to disk are read back by a later instance, and that a damaged
 * file does not prevent a start. One test goes through two hosts that share a data folder, the
 * other through the preferences class alone. The folder is unique to each test instance and is
 * removed on disposal.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Engine.Platform;

namespace Vantor.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case gets its own folder
    /// name. The folder itself is not created here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_restart_of_the_game()
    {
        var options = new EngineOptions { LogToStderr = false, LogToFile = false };
        // The block disposes the first host before the second opens the same folder, so the values
        // can only come back through what was stored there.
        using (var first = GameHost.Headless(1, dir, options))
        {
            var prefs = first.Engine.Platform.Preferences;
            prefs.SetString("SelectedLanguage", "ja");
            prefs.SetInt("count", -42);
            prefs.SetFloat("volume", 0.25f);
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
        }

        using var second = GameHost.Headless(1, dir, options);
        var again = second.Engine.Platform.Preferences;
        Assert.Equal("ja", again.GetString("SelectedLanguage"));
        Assert.Equal(-42, again.GetInt("count"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        // The key exists but holds the text "ja", so reading it as an integer gives the caller's
        // default instead of throwing.
        Assert.Equal(7, again.GetInt("SelectedLanguage", 7));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// Covers broken syntax, valid JSON that is not an object, and a file with no content.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void An_unreadable_file_starts_empty_and_is_replaced_on_save(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);
        var prefs = new Preferences(path, new Log { WriteToStderr = false });
        Assert.False(prefs.HasKey("a"));
        prefs.SetString("a", "b");
        // A fresh instance reads the same path with no explicit save in between, so setting a
        // value must already have replaced the bad content.
        Assert.Equal("b", new Preferences(path, new Log { WriteToStderr = false }).GetString("a"));
    }
}
