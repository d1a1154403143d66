/*
 * Checks that ThemeAssets.AddTo enters the shipped themes in the asset catalogue under keys such
 * as theme/0/tile/1, and that PersistentServices.Ensure does the same at game start.
 */
using Vantor.Engine.Assets;
using Vantor.Game.Content;
using Vantor.Game.Screens.Boot;

namespace Vantor.Game.Tests.Content;

public sealed class ThemeAssetsTests
{
    [Fact]
    public void Shipped_themes_are_reached_by_index_with_tiles_by_number_and_the_whole_set_as_one_named_atlas()
    {
        using var rig = new ContentRig();
        var catalog = rig.Engine.Assets;
        Assert.Null(catalog.Resolve("theme/0/tile/1"));

        ThemeAssets.AddTo(rig.Engine);
        var loads = catalog.LoadsStarted;
        // A repeated call must start no further loads.
        ThemeAssets.AddTo(rig.Engine);
        Assert.Equal(loads, catalog.LoadsStarted);

        Assert.Equal("themes/fruit/tiles/1.png", catalog.Resolve("theme/0/tile/1")!.File);
        Assert.Equal("themes/fruit/thumbnail.png", catalog.Resolve("theme/0/thumbnail")!.File);
        Assert.Equal("themes/fruit/background.jpg", catalog.Resolve("theme/0/background")!.File);
        Assert.NotNull(catalog.Resolve("theme/0/tile/31"));
        // Tile 31 is the last one; with the 32 sprites counted below, numbering starts at 0.
        Assert.Null(catalog.Resolve("theme/0/tile/32"));

        var handle = catalog.LoadAsync<SpriteAtlas>("theme/0/tiles");
        rig.Pump(() => handle.IsDone);
        var atlas = Assert.IsType<SpriteAtlas>(handle.Result);
        Assert.Equal(32, atlas.Count);
        // A sprite can be fetched by tile number or by name, and both give the same object.
        Assert.Same(atlas.Get(1), atlas.GetSprite("banana"));
        handle.Release();
    }

    [Fact]
    public void The_run_services_put_the_themes_in_the_catalogue()
    {
        using var rig = new ContentRig();
        PersistentServices.Ensure(rig.Engine);
        Assert.NotNull(rig.Engine.Assets.Resolve("theme/9/tiles"));
    }
}
