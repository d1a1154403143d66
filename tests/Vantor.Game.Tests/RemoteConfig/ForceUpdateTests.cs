/*
 * Checks CheckForceUpdate with a recording delegate in place of the home screen's popup opener,
 * comparing the returned flag, the number passed and the callback handed on.
 */
using Vantor.Game.Data;

namespace Vantor.Game.Tests.RemoteConfig;

public class ForceUpdateTests
{
    [Theory]
    [InlineData(new[] { 30, 31 }, 31, false)]
    [InlineData(new[] { 30, 31 }, 29, true)]
    [InlineData(new int[0], 29, false)]
    [InlineData(null, 29, false)]
    public void The_popup_opens_only_when_the_installed_version_is_not_supported(int[]? versions, int userVersion, bool opens)
    {
        // A null array stays a null listVersions, and like an empty list it asks for no update; 29
        // against 30 and 31 does.
        var list = new ListGameVersion { listVersions = versions?.Select(v => new NewGameVersion { version = v }).ToList() };
        var opened = new List<int>();
        Action<object> done = _ => { };
        Action<object>? handed = null;

        var result = list.CheckForceUpdate(userVersion, done, (number, cb) =>
        {
            opened.Add(number);
            handed = cb;
        });

        Assert.Equal(opens, result);
        Assert.Equal(opens ? [24] : [], opened);
        // The caller's own callback must reach the popup, not a wrapper around it.
        Assert.Equal(opens ? done : null, handed);
    }

    [Fact]
    public void Without_a_home_screen_nothing_opens()
    {
        var list = new ListGameVersion { listVersions = [new NewGameVersion { version = 30 }] };
        Assert.False(list.CheckForceUpdate(29, _ => { }, openHomePopup: null));
    }
}
