using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Boosters;

/// <summary>The booster lessons: one free booster with an arrow, at the first match of its level that fills the tray to four.</summary>
public class BoosterLessonTests
{
    private static TutorialManager Tutorial => TutorialManager.Instance;

    private static SupportItem Bar => SupportItem.Instance;

    /// <summary>A match at <paramref name="level"/> with every lesson still to come and four lone tiles tapped into the tray.</summary>
    private static MatchFixture FourInTray(int level)
    {
        var f = new MatchFixture().Empty(layers: 3);
        f.User.PlayerLevel = level;
        f.User.helpItem = [0, 0, 0];
        Tutorial.isTutorialHint = Tutorial.isTutorialShuffle = Tutorial.isTutorialUndo = true;
        Tutorial.isTutorialItem = false;
        var tiles = f.AddMany(1, 2, 3, 4, 5, 6, 7, 7, 7);
        f.TapAll(tiles[..4]);
        f.Host.RunFrames(60);
        return f;
    }

    [Theory]
    // Level 5: the magic wand first, whatever else is pending.
    [InlineData(5, 1)]
    // Level 6 with all pending still gives only the wand; shuffle waits for level 7.
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    public void The_lesson_due_at_the_level_points_at_its_booster_and_gives_one(int level, int slot)
    {
        using var f = FourInTray(level);

        Assert.True(Tutorial.isTutorialItem);
        Assert.Equal(slot, Tutorial.LessonSlot);
        Assert.True(Tutorial.arrowTutorial!.ActiveSelf);
        Assert.Equal(1, f.User.helpItem![slot]);
        Assert.Equal(1, Bar.btnSupportItem[slot]!.Quantity);
        Assert.True(Tutorial.blackPanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    // The wand comes first, then shuffle, then undo.
    [InlineData(9, true, true, true, 1)]
    [InlineData(9, false, true, true, 2)]
    [InlineData(9, false, false, true, 0)]
    // Each waits for its level: shuffle for 7, undo for 9.
    [InlineData(6, false, true, true, -1)]
    [InlineData(8, false, false, true, -1)]
    // Nothing pending (a player who came with a record but no tutorial file): nothing offered.
    [InlineData(9, false, false, false, -1)]
    public void Lessons_come_in_order_and_each_at_its_level(int level, bool hint, bool shuffle, bool undo, int expected)
    {
        using var f = new MatchFixture().Empty(layers: 3);
        f.User.PlayerLevel = level;
        (Tutorial.isTutorialHint, Tutorial.isTutorialShuffle, Tutorial.isTutorialUndo) = (hint, shuffle, undo);
        Tutorial.isTutorialItem = false;
        f.TapAll(f.AddMany(1, 2, 3, 4));
        f.Host.RunFrames(60);

        Assert.Equal(expected, Tutorial.LessonSlot);
    }

    [Fact]
    public void While_the_arrow_shows_only_the_lit_booster_answers_and_using_it_ends_the_lesson_for_good()
    {
        using var f = FourInTray(5);
        var board = f.Tiles.tilesInGame.First(t => t.IsFree && !f.Tray.holder.Contains(t));
        f.Host.Tap(board.SceneObject);
        f.Host.Tap(Bar.btnSupportItem[2]!.btnExecute!.SceneObject);
        f.Host.RunFrames(2);
        Assert.False(board.isClick);
        Assert.Equal(4, f.Tray.holder.Count);

        f.Host.Tap(Bar.btnSupportItem[1]!.btnExecute!.SceneObject);
        f.Host.RunSeconds(2);

        Assert.False(Tutorial.isTutorialHint);
        Assert.True(Tutorial.isTutorialShuffle && Tutorial.isTutorialUndo);
        Assert.False(Tutorial.arrowTutorial!.ActiveSelf);
        Assert.False(Tutorial.blackPanel!.SceneObject.ActiveSelf);
        Assert.Equal(0, f.User.helpItem![1]);
        Assert.False(Bar.btnSupportItem[1]!.GetComponent<Engine.UI.Canvas>() is { OverrideSorting: true });
        Assert.True(SaveFileCodec.TryReadFile<TutorialStatus>(TutorialStatusStore.Instance.LinkData(), out var saved));
        Assert.False(saved!.isHint);
        Assert.True(saved.isShuffle);

        // One lesson a match: the tray filling again offers nothing more.
        f.TapAll(board);
        f.Host.RunFrames(60);
        Assert.Equal(-1, Tutorial.LessonSlot);
    }

    [Fact]
    public void A_popup_opened_while_the_arrow_shows_ends_the_lesson_unused_and_it_comes_again_with_another_free_booster()
    {
        using var f = FourInTray(5);
        PlayingSceneCanvasControl.Instance.PauseGame();
        f.Host.RunFrames(30);

        Assert.False(Tutorial.isTutorialItem);
        Assert.True(Tutorial.isTutorialHint);
        Assert.False(Tutorial.arrowTutorial!.ActiveSelf);
        Assert.Equal(-1, Tutorial.LessonSlot);
        Assert.False(Tutorial.blackPanel!.SceneObject.ActiveSelf && Tutorial.blackPanel.Alpha > 0.99f);

        var pause = PlayingSceneCanvasControl.Instance.Opener.Open.Values.Single();
        pause.DoOnDisable();
        f.Host.RunFrames(60);

        Assert.Equal(1, Tutorial.LessonSlot);
        Assert.Equal(2, f.User.helpItem![1]);
    }
}
