/*
 * Checks the asset cache the game loads through: requests that share a load, the unload that drops
 * cached assets and cancels pending callbacks, and the separate permanent cache for fonts. Each
 * test creates a ContentRig first, because the manager's static methods work on the current game.
 * Loads finish only while the rig is pumped, so an assertion placed straight after a request, with
 * no pump between, proves that the answer came from a cache. Failures are covered too: missing
 * assets, refused paths, throwing callbacks and assets that throw on release.
 */
using Vantor.Engine.Assets;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Content;

public sealed class AddressableLoadManagerTests
{
    [Fact]
    public void Two_requests_while_loading_share_one_load_and_receive_the_same_object()
    {
        using var rig = new ContentRig();
        // Counted as a difference, so loads started while the rig was being built do not matter.
        var before = rig.Engine.Assets.LoadsStarted;
        Sprite? a = null, b = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", s => a = s);
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", s => b = s);
        rig.Pump(() => a is not null && b is not null);
        Assert.Same(a, b);
        Assert.Equal(before + 1, rig.Engine.Assets.LoadsStarted);
    }

    [Fact]
    public void A_loaded_reference_calls_back_before_the_request_returns()
    {
        using var rig = new ContentRig();
        Sprite? first = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", s => first = s);
        rig.Pump(() => first is not null);
        Sprite? again = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", s => again = s);
        // There is no pump after the second request, so the callback must have run inside the
        // call.
        Assert.Same(first, again);
    }

    [Fact]
    public void A_request_for_another_class_than_the_loaded_object_receives_none()
    {
        using var rig = new ContentRig();
        // A null result alone could also mean that the callback never ran; the flag tells the two
        // apart.
        var called = false;
        FontFace? got = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", _ => { });
        AddressableLoadManager.GetAssetAsync<FontFace>("ui/coin", f => { called = true; got = f; });
        rig.Pump(() => called);
        Assert.Null(got);
    }

    [Fact]
    public void A_request_pending_at_the_release_is_cancelled_with_one_log_and_loads_again_afterwards()
    {
        using var rig = new ContentRig();
        var calls = 0;
        // Not pumped, so the load is still pending when the unload starts on the next line.
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/heart", _ => calls++);
        var unload = AddressableLoadManager.UnloadAsyncAllAddressable();
        rig.Pump(() => unload.IsDone);
        // Settles further after the unload is done, so that a late callback would have had time to
        // show up in the count.
        rig.Settle();
        Assert.Equal(0, calls);
        Assert.Single(rig.Errors, e => e.StartsWith("Loading callback is cancel: ", StringComparison.Ordinal));

        Sprite? later = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/heart", s => later = s);
        rig.Pump(() => later is not null);
        // The new request must bring a live texture, not one released by the unload.
        Assert.False(later!.Texture.IsReleased);
    }

    [Fact]
    public void The_release_frees_cached_pictures_but_keeps_the_permanent_fonts()
    {
        using var rig = new ContentRig();
        Sprite? sprite = null;
        FontFace? font = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", s => sprite = s);
        AddressableLoadManager.GetPermanentAssetAsync<FontFace>("font/regular", f => font = f);
        rig.Pump(() => sprite is not null && font is not null);

        var unload = AddressableLoadManager.UnloadAsyncAllAddressable();
        rig.Pump(() => unload.IsDone);
        Assert.Null(unload.Exception);
        Assert.True(sprite!.Texture.IsReleased);
        // The font is still held at this point, so LoadedCount leaves out the permanent cache.
        Assert.Equal(0, AddressableLoadManager.LoadedCount);

        FontFace? again = null;
        AddressableLoadManager.GetPermanentAssetAsync<FontFace>("font/regular", f => again = f);
        // Answered without a pump and with the same object, so the font survived the unload
        // instead of being loaded again.
        Assert.Same(font, again);
    }

    [Fact]
    public void A_font_pending_at_the_release_is_cancelled_but_served_at_once_from_the_permanent_cache_next_time()
    {
        using var rig = new ContentRig();
        var calls = 0;
        AddressableLoadManager.GetPermanentAssetAsync<FontFace>("font/bold", _ => calls++);
        // Only the callback is cancelled. The font's load still runs to its end during the settle
        // and enters the permanent cache, which is why the request below is answered without a
        // pump.
        AddressableLoadManager.UnloadAsyncAllAddressable();
        rig.Settle();
        Assert.Equal(0, calls);
        Assert.Contains(rig.Errors, e => e.StartsWith("Loading callback is cancel: ", StringComparison.Ordinal));

        FontFace? now = null;
        AddressableLoadManager.GetPermanentAssetAsync<FontFace>("font/bold", f => now = f);
        Assert.NotNull(now);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_with_False_and_later_requests_still_work()
    {
        using var rig = new ContentRig();
        var threw = false;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/lock", _ =>
        {
            threw = true;
            throw new InvalidOperationException("popup built wrong");
        });
        rig.Pump(() => threw);
        // The False at the end of the line tells this error apart from others that begin the same
        // way.
        Assert.Contains(rig.Errors, e => e.StartsWith("Loading is error: ", StringComparison.Ordinal) && e.EndsWith("__False", StringComparison.Ordinal));

        Sprite? later = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/lock", s => later = s);
        // Answered at once: the sprite had been cached even though its first callback threw.
        Assert.NotNull(later);
    }

    [Fact]
    public void A_missing_asset_gives_the_callback_nothing_and_the_game_goes_on()
    {
        // Announces the error line this test provokes on purpose, before the rig that will log it
        // exists.
        ErrorLines.Expect("DevlogError asset sound/NoSuchSound could not be read");
        using var rig = new ContentRig();
        var called = false;
        Sprite? got = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("sound/NoSuchSound", s => { called = true; got = s; });
        rig.Pump(() => called);
        Assert.Null(got);
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError asset sound/NoSuchSound", StringComparison.Ordinal));
        rig.Host.RunFrames(5);

        // The failed load was recorded like any other; asking again answers at once, with nothing.
        var again = true;
        AddressableLoadManager.GetAssetAsync<Sprite>("sound/NoSuchSound", s => again = s is null);
        Assert.True(again);
    }

    [Fact]
    public void A_path_that_leaves_the_assets_folder_is_refused()
    {
        ErrorLines.Expect("leaves the assets folder");
        using var rig = new ContentRig();
        var called = false;
        // Starts as a real object, so finding null afterwards proves that the callback delivered
        // null.
        object? got = new();
        // The path starts in an ordinary folder and then climbs out of it, so it must be judged by
        // where it ends up, not by its first part.
        AddressableLoadManager.GetAssetAsync<string>("table/../../../../etc/hostname", s => { called = true; got = s; });
        rig.Pump(() => called);
        Assert.Null(got);
        Assert.Contains(rig.Errors, e => e.Contains("leaves the assets folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_release_that_throws_ends_the_unload_and_hands_the_exception_to_its_waiter()
    {
        using var rig = new ContentRig();
        rig.Engine.Assets.Register("test/stubborn", static () => new StubbornAsset());
        object? got = null;
        AddressableLoadManager.GetAssetAsync<object>("test/stubborn", a => got = a);
        rig.Pump(() => got is not null);

        var unload = AddressableLoadManager.UnloadAsyncAllAddressable();
        // With nothing loading, the release happens within the call, so the unload is done before
        // any frame runs. Its exception is kept on the returned object instead of being thrown at
        // the caller.
        Assert.True(unload.IsDone);
        Assert.IsType<InvalidOperationException>(unload.Exception);
    }

    [Fact]
    public void A_release_that_throws_while_a_load_is_pending_still_reaches_the_waiter()
    {
        using var rig = new ContentRig();
        rig.Engine.Assets.Register("test/stubborn", static () => new StubbornAsset());
        AddressableLoadManager.GetAssetAsync<object>("test/stubborn", _ => { });
        // Here the load is still pending, so the unload has to wait for frames, and the exception
        // must come through that later path as well.
        var unload = AddressableLoadManager.UnloadAsyncAllAddressable();
        rig.Pump(() => unload.IsDone);
        Assert.IsType<InvalidOperationException>(unload.Exception);
    }

    [Fact]
    public void The_generation_after_4294967293_is_0()
    {
        using var rig = new ContentRig();
        // The counter is unsigned 32-bit and could still go up by two from here, so reaching 0 is
        // a deliberate reset and not an overflow.
        AddressableLoadManager.SetGenerationForTests(4294967293);
        AddressableLoadManager.UnloadAsyncAllAddressable();
        Assert.Equal(0u, AddressableLoadManager.IdLoading);
    }

    [Fact]
    public void A_load_from_before_the_release_neither_evicts_the_newer_load_nor_enters_the_new_cache()
    {
        using var rig = new ContentRig();
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/chest", _ => { });
        // Leaves the first load running under the old generation while the next request starts a
        // second one for the same key. When the old one ends, it must not touch the new entry.
        AddressableLoadManager.UnloadAsyncAllAddressable();
        Sprite? fresh = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/chest", s => fresh = s);
        rig.Settle();
        Assert.NotNull(fresh);
        Assert.False(fresh!.Texture.IsReleased);
        Sprite? cached = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/chest", s => cached = s);
        // Served at once and identical, so the cache holds the newer load's sprite.
        Assert.Same(fresh, cached);
    }

    [Fact]
    public void The_waitable_and_the_synchronous_forms_share_the_cache()
    {
        using var rig = new ContentRig();
        var request = AddressableLoadManager.GetAssetAsync<Sprite>("ui/star_box");
        // Asked for while the waitable request is still pending; both must end up with one object,
        // not two copies.
        var sync = AddressableLoadManager.GetAssetSync<Sprite>("ui/star_box");
        rig.Pump(() => request.IsDone);
        Assert.NotNull(sync);
        Assert.Same(sync, request.Result);
        Assert.Same(sync, AddressableLoadManager.GetAssetSync<Sprite>("ui/star_box"));
    }

    [Fact]
    public void Games_side_by_side_keep_their_own_caches()
    {
        using var one = new ContentRig();
        Sprite? a = null;
        AddressableLoadManager.GetAssetAsync<Sprite>("ui/coin", s => a = s);
        one.Pump(() => a is not null);
        using var two = new ContentRig();
        // Creating the second rig makes it the current game, and its cache is empty although the
        // first game has just loaded a sprite.
        Assert.Equal(0, AddressableLoadManager.LoadedCount);
        _ = typeof(AssetHandle);
    }

    /// <summary>
    /// Stands for an asset that cannot be freed, so that a release fails with an exception the
    /// tests can recognise by type.
    /// </summary>
    private sealed class StubbornAsset : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("still in use");
    }
}
