/*
 * Checks how the --now value becomes a start time in Unix seconds. ClockStart.Parse is tested
 * directly on good and bad text, and BotCommand is run once to show that its refusal reaches the
 * user as exit code 2.
 */
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Lives;

public class ClockStartTests
{
    /// <summary>
    /// A bare date means midnight UTC, whatever zone the machine is in. 08:30Z adds 30,600 seconds
    /// to it, and 09:30+01:00 is the same moment.
    /// </summary>
    [Theory]
    [InlineData("1800000000", 1_800_000_000)]
    [InlineData("2027-03-01", 1_803_859_200)]
    [InlineData("2027-03-01T08:30:00Z", 1_803_889_800)]
    [InlineData("2027-03-01T09:30:00+01:00", 1_803_889_800)]
    [InlineData("2040-01-01T00:00:00Z", 2_208_988_800)] // past the 32-bit stamps: the clock still runs
    public void Now_takes_unix_seconds_or_an_iso_date_in_utc(string value, long seconds) =>
        Assert.Equal(seconds, ClockStart.Parse(value));

    /// <summary>
    /// "12:30" is a time without a date, which a lenient date parser would place on the current
    /// day.
    /// </summary>
    [Theory]
    [InlineData("tomorrow")]
    [InlineData("-5")]
    [InlineData("12:30")]
    [InlineData("")]
    public void Anything_else_is_refused_with_a_sentence(string value) =>
        Assert.Contains("--now", Assert.Throws<ArgumentException>(() => ClockStart.Parse(value)).Message);

    [Fact]
    public void The_bot_refuses_a_bad_now_as_a_bad_argument()
    {
        var output = new StringWriter();
        Assert.Equal(2, BotCommand.Run(["--levels", "1", "--now", "tomorrow"], output));
        Assert.Contains("--now", output.ToString());
    }
}
