/*
 * Checks which addresses DesktopReviewService accepts and how it opens them, with a delegate
 * standing in for the real process start. The outcome arrives through a success or a failure
 * callback, and the tests assert right after the call, so the callback must run before it returns.
 */
using System.Diagnostics;
using Vantor.Sdk.Review;

namespace Vantor.Sdk.Tests.Review;

public class DesktopReviewServiceTests
{
    [Theory]
    [InlineData("https://vantor.example/store", true)]
    [InlineData("http://vantor.example/store?id=7", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("vantor.example/store", false)]
    [InlineData("https://vantor.example/\nstore", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_absolute_web_address_is_a_store_page(string? address, bool usable)
    {
        var review = new DesktopReviewService(address, _ => true);
        // Starts empty so that a call which runs neither callback fails the check.
        var outcome = "";

        review.RequestReviewFlow(() => outcome = "ready", why => outcome = why);

        Assert.Equal(usable ? "ready" : DesktopReviewService.NotAvailable, outcome);
        Assert.Equal(usable ? address : null, review.StorePage);
    }

    [Fact]
    public void The_page_is_handed_to_the_desktop_handler_as_one_argument_without_a_shell()
    {
        ProcessStartInfo? started = null;
        // The space, &, $( ) and ; would split or run as commands in a shell; as one ArgumentList
        // entry they must arrive unchanged.
        const string page = "https://vantor.example/store?a=1&b=$(touch x);c";
        var review = new DesktopReviewService(page, info =>
        {
            started = info;
            return true;
        });
        var done = false;

        review.LaunchReviewFlow(() => done = true, why => Assert.Fail(why));

        Assert.True(done);
        Assert.Equal(DesktopReviewService.Handler, started!.FileName);
        Assert.Equal([page], started.ArgumentList);
        Assert.False(started.UseShellExecute);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList.
        Assert.Equal(string.Empty, started.Arguments);
    }

    [Fact]
    public void A_desktop_without_a_handler_reports_not_available()
    {
        // Process.Start throws Win32Exception when the program cannot be found, so the service
        // must turn it into a failure callback.
        var review = new DesktopReviewService("https://vantor.example/store", _ => throw new System.ComponentModel.Win32Exception("No such file or directory"));
        string? failure = null;

        review.LaunchReviewFlow(() => Assert.Fail("nothing opened"), why => failure = why);

        Assert.StartsWith(DesktopReviewService.NotAvailable, failure);
    }
}
