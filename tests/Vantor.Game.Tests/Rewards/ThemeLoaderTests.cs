using System.Text.Json;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The theme loader on a running play scene: which pictures and background the board wears, and what is saved.</summary>
public sealed class ThemeLoaderTests
{
    /// <summary>The name theme <paramref name="theme"/>'s list gives its picture <paramref name="k"/>, which its atlas sprite carries.</summary>
    private static string PictureName(MatchFixture f, int theme, int k)
    {
        var handle = f.Host.Engine.Assets.LoadAsync<object>(ThemeAssets.ListAddress);
        handle.WaitForCompletion();
        var list = (JsonElement)handle.Result!;
        var entry = list.GetProperty("themes").EnumerateArray().Single(t => t.GetProperty("index").GetInt32() == theme);
        return entry.GetProperty("pictureNames")[k].GetString()!;
    }

    private static void Reload(MatchFixture f)
    {
        var old = ChangeBG.Instance;
        f.Host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);
        Assert.True(f.Host.RunUntil(() => ChangeBG.IsAlive && ChangeBG.Instance != old, 60), "the play scene did not come again");
        Assert.True(MatchFixture.RunUntilReady(f.Host), "the play scene laid no board");
    }

    [Fact]
    public void The_board_wears_the_theme_loaded_last_and_only_a_saved_one_becomes_the_players()
    {
        using var f = new MatchFixture();
        var config = InGameConfig.Instance;

        // A fresh player's board is dressed in theme 0: its pictures on the tiles, its background behind.
        Assert.Equal(PictureName(f, 0, 0), f.Tiles.tileType[0]!.Name);
        Assert.Equal(0, ChangeBG.Instance.cachedIndex);
        var tile = f.Board.First(t => t.icon is not null);
        Assert.Same(f.Tiles.tileType[tile.value], tile.icon!.Sprite);

        // Saving: the tiles already on the board change at once, the background follows, the record keeps it.
        config.LoadTheme(3, true, null);
        Assert.Equal(PictureName(f, 3, 0), f.Tiles.tileType[0]!.Name);
        Assert.Same(f.Tiles.tileType[tile.value], tile.icon!.Sprite);
        Assert.Equal(3, ChangeBG.Instance.cachedIndex);
        Assert.Equal((3, 3, 3), (f.User.indexTheme, config.realTheme, config.currentTheme));

        // Not saving (a preview): the board changes, the player's theme does not.
        config.LoadTheme(6, false, null);
        Assert.Equal(PictureName(f, 6, 5), f.Tiles.tileType[5]!.Name);
        Assert.Equal((3, 3, 6), (f.User.indexTheme, config.realTheme, config.currentTheme));
    }

    [Theory]
    [InlineData(12, 9)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void An_index_outside_the_catalogue_is_clamped(int asked, int loaded)
    {
        using var f = new MatchFixture();
        var done = 0;
        InGameConfig.Instance.LoadTheme(asked, true, () => done++);
        Assert.Equal((loaded, loaded), (InGameConfig.Instance.currentTheme, f.User.indexTheme));
        Assert.Equal(PictureName(f, loaded, 0), f.Tiles.tileType[0]!.Name);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Choosing_a_higher_theme_raises_the_building_level_and_a_lower_one_leaves_it()
    {
        using var f = new MatchFixture();
        f.User.levelBuilding = 2;
        InGameConfig.Instance.LoadTheme(5, true, null);
        Assert.Equal(4, f.User.levelBuilding);
        InGameConfig.Instance.LoadTheme(1, true, null);
        Assert.Equal(4, f.User.levelBuilding);
    }

    [Fact]
    public void The_background_already_shown_is_not_loaded_again()
    {
        using var f = new MatchFixture();
        var bg = ChangeBG.Instance;
        f.Host.RunUntil(() => bg.bgImage!.Sprite is not null, TimeSpan.FromSeconds(10));
        Assert.NotNull(bg.bgImage!.Sprite);

        bg.bgImage.Sprite = null;
        InGameConfig.Instance.LoadTheme(0, true, null);
        f.Host.RunFrames(30);
        Assert.Null(bg.bgImage.Sprite);

        InGameConfig.Instance.LoadTheme(2, true, null);
        f.Host.RunUntil(() => bg.bgImage.Sprite is not null, TimeSpan.FromSeconds(10));
        Assert.NotNull(bg.bgImage.Sprite);
        Assert.True(bg.bgImage.Visible);
    }

    [Fact]
    public void A_happy_level_starts_in_the_next_theme_and_keeps_the_players_own()
    {
        using var f = new MatchFixture();
        f.Remote.DefaultHappyLevel = 30;
        f.User.PlayerLevel = 60;
        f.User.matchNumber = 5;
        f.User.unlockTheme = [true, true, true, false, false, false, false, false, false, false];
        InGameConfig.Instance.LoadTheme(1, true, null);

        // The next play scene sets itself up for the level in progress.
        Reload(f);
        Assert.Equal(3, InGameConfig.Instance.currentTheme);
        Assert.Equal(PictureName(f, 3, 0), f.Tiles.tileType[0]!.Name);
        Assert.Equal(3, ChangeBG.Instance.cachedIndex);
        Assert.Equal((1, 1), (f.User.indexTheme, InGameConfig.Instance.realTheme));

        // Not a happy level (59): the player's own theme.
        f.User.PlayerLevel = 59;
        Reload(f);
        Assert.Equal(1, InGameConfig.Instance.currentTheme);
        Assert.Equal(PictureName(f, 1, 0), f.Tiles.tileType[0]!.Name);
    }
}
