/*
 * Checks how a language code is picked from the locale variables, tried in the order LC_ALL,
 * LC_MESSAGES, LANG. The lookup is passed in as a function over a dictionary, so the process
 * environment is not touched.
 */
using Vantor.Engine.Platform;

namespace Vantor.Engine.Tests.Platform;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// Null and empty both count as unset and fall through to the next variable. "C" counts as set:
    /// it yields "en" and ends the search even though LANG names Japanese.
    /// </summary>
    [Theory]
    [InlineData("", "", "ja_JP.UTF-8", "ja")]
    [InlineData(null, "", "ko_KR.UTF-8", "ko")]
    [InlineData("", "ko_KR.UTF-8", "ja_JP.UTF-8", "ko")]
    [InlineData("ja_JP.UTF-8", null, "ko_KR.UTF-8", "ja")]
    [InlineData("C", null, "ja_JP.UTF-8", "en")]
    [InlineData("", "", "", "en")]
    [InlineData(null, null, null, "en")]
    public void The_first_locale_variable_set_to_something_names_the_language(string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, PlatformServices.EnvironmentLanguage(name => variables.GetValueOrDefault(name)));
    }
}
