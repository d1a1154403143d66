/*
 * Steps the showcase scene frame by frame on a headless host, so the popup can be examined at
 * chosen moments of its motion. Showcase builds the host, installs the scene and hands back the
 * popup; the test owns the host and disposes it.
 */
using Vantor.Desktop;
using Vantor.Desktop.Showcase;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;

namespace Vantor.Window.Tests;

/// <summary>The showcase popup's motion, headless: grow with overshoot, fade, and no stray taps while it closes.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcasePopupTests
{
    [Fact]
    public void Opening_grows_past_full_size_and_settles_on_it()
    {
        using var host = Showcase(out var popup);
        popup.Open();
        var panel = popup.Panel!.RectTransform;
        var group = popup.Group!;
        var largest = 0f;
        host.RunFrame();
        Assert.InRange(panel.LocalScale.X, 0.6f, 1f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        // The overshoot is passing, so the largest scale is gathered over the frames; the final
        // scale alone would read 1 either way.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            largest = MathF.Max(largest, panel.LocalScale.X);
        }

        Assert.True(largest > 1.02f, $"no overshoot: largest scale {largest}");
        Assert.Equal(1f, panel.LocalScale.X, 4);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.False(host.Engine.Tweens.IsTweening(panel));
    }

    [Fact]
    public void Closing_lets_taps_through_at_once_and_hides_the_layer_once_faded()
    {
        using var host = Showcase(out var popup);
        popup.Open();
        host.RunSeconds(0.5f);
        // The key is only queued here and is handled in the frame that follows.
        host.HeadlessBackend!.QueueKey(Key.Escape);
        host.RunFrame();

        Assert.False(popup.IsOpen);
        // Input is released in the very frame of the close, while the layer stays active until its
        // fade ends.
        Assert.False(popup.Group!.BlocksRaycasts);
        Assert.True(popup.SceneObject.ActiveSelf, "the layer should still be fading out");
        host.RunSeconds(0.3f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_while_it_fades_out_ends_open_and_whole()
    {
        using var host = Showcase(out var popup);
        popup.Open();
        host.RunSeconds(0.5f);
        popup.Close();
        // Three frames leave the fade unfinished. The 0.6 s after reopening outlasts the 0.3 s a
        // close is given above, so a leftover close would have hidden the layer by the asserts.
        host.RunFrames(3);
        popup.Open();
        host.RunSeconds(0.6f);

        Assert.True(popup.IsOpen);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(1f, popup.Group!.Alpha, 4);
        Assert.Equal(1f, popup.Panel!.RectTransform.LocalScale.X, 4);
        Assert.True(popup.Group.BlocksRaycasts);
    }

    private static GameHost Showcase(out PopupController popup)
    {
        var host = GameHost.Headless();
        ShowcaseScene.Install(host.Engine, new LaunchOptions());
        host.RunFrames(2);
        // A closed popup's object is inactive, so the search has to include inactive ones.
        popup = host.Engine.FindObjectOfType<PopupController>(includeInactive: true)!;
        Assert.NotNull(popup);
        return host;
    }
}
