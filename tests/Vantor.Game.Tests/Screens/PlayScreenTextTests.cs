/*
 * Checks that the play screen's labels show text from the localisation table for the chosen
 * language and the player's record. Most tests select a language or change the record and then
 * read the label. Several read it without running a frame in between, which demands that the label
 * change at once. Two broader tests look up each LocalizedText key of the scene in the table and
 * read the testers' stats page.
 */
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Screens;

/// <summary>The play screen's words come from the sheets and follow both the language and the record.</summary>
public class PlayScreenTextTests
{
    [Theory]
    [InlineData(Language.English, "Level 2", "Play")]
    [InlineData(Language.Japanese, "レベル 2", "プレイ")]
    [InlineData(Language.Korean, "레벨 2", "플레이")]
    public void The_next_level_screen_speaks_the_selected_language(Language language, string title, string button)
    {
        using var f = new MatchFixture();
        // The language is chosen before the popup exists, so this covers text set on opening; a
        // change while the popup shows has its own test below.
        LocalizeManager.Instance.SelectLanguage(language);
        f.User.PlayerLevel = 2;

        // Puts the match in its won state and opens the screen directly, without playing a level.
        f.Game.isGameOver = 1;
        PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.Winning, true, null);
        var next = MatchFixture.WaitForPopup<Vantor.Game.Outcomes.WinningPopup>(f.Host)!;

        Assert.Equal(title, next.levelText!.text!.Text);
        Assert.Equal(button, next.btns[1]!.SceneObject.GetComponentInChildren<Label>()!.Text);
    }

    [Theory]
    [InlineData(Language.English, "Out of Space!", "Restart")]
    [InlineData(Language.Japanese, "スペースがありません！", "やり直す")]
    [InlineData(Language.Korean, "자리가 없어요!", "다시 시작")]
    public void The_revive_popup_speaks_the_selected_language(Language language, string title, string restart)
    {
        using var f = new MatchFixture();
        LocalizeManager.Instance.SelectLanguage(language);

        // Sets the IsGameOver property, not the isGameOver member used for the win above, so
        // whatever its setter does on a loss runs too.
        f.Game.IsGameOver = -1;
        var revive = f.Revive;

        Assert.Equal(title, revive.Title!.text!.Text);
        Assert.Equal(restart, revive.btnRestart!.SceneObject.GetComponentInChildren<Label>()!.Text);
        // A "{0}" still in the text would mean that the number was never filled in.
        Assert.DoesNotContain("{0}", revive.trioTxt!.text!.Text);
    }

    [Fact]
    public void The_next_level_screen_changes_words_when_the_language_changes_while_it_shows()
    {
        using var f = new MatchFixture();
        f.User.PlayerLevel = 2;
        f.Game.isGameOver = 1;
        PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.Winning, true, null);
        var next = MatchFixture.WaitForPopup<Vantor.Game.Outcomes.WinningPopup>(f.Host)!;
        Assert.Equal("Level 2", next.levelText!.text!.Text);

        LocalizeManager.Instance.SelectLanguage(Language.Korean);

        // No frame runs after the switch, so the open popup has to rewrite its text as part of the
        // language change.
        Assert.Equal("레벨 2", next.levelText!.text!.Text);
    }

    [Theory]
    [InlineData(Language.English, 12, "Level 12")]
    [InlineData(Language.Japanese, 7, "レベル 7")]
    [InlineData(Language.Korean, 130, "레벨 130")]
    public void The_level_pill_follows_the_record_in_the_selected_language(Language language, int level, string expected)
    {
        using var f = new MatchFixture();
        var pill = f.Host.Engine.FindObjectOfType<LevelLabel>()!;
        Assert.Equal(f.User.PlayerLevel, pill.Shown);

        LocalizeManager.Instance.SelectLanguage(language);
        f.User.PlayerLevel = level;

        // Read straight after the record changed, with no frame between, so the pill may not lag
        // behind.
        Assert.Equal(level, pill.Shown);
        Assert.Equal(expected, pill.text!.text!.Text);
    }

    [Fact]
    public void After_a_win_the_pill_names_the_level_just_won_until_the_next_board_starts()
    {
        using var f = new MatchFixture();
        var pill = f.Host.Engine.FindObjectOfType<LevelLabel>()!;
        var won = f.User.PlayerLevel;
        // The order matters: the match is marked as over before the level rises. If the level won
        // was 1, the record then says 2 while the pill stays at 1 for as long as isGameOver is
        // set.
        Vantor.Game.Match.GameManager.Instance.isGameOver = 1;
        f.User.PlayerLevel = won + 1;
        f.Host.RunFrames(3);
        Assert.Equal(won, pill.Shown);

        Vantor.Game.Match.GameManager.Instance.isGameOver = 0;
        f.Host.RunFrames(1);
        Assert.Equal(won + 1, pill.Shown);
    }

    [Fact]
    public void Every_word_on_the_play_screen_is_a_sheet_text_not_a_key()
    {
        using var f = new MatchFixture();
        var keys = LocalizeManager.Instance.Table;
        var texts = new List<LocalizedText>();
        foreach (var root in f.Host.Engine.Scenes.ActiveScene.Roots)
        {
            // Inactive children are included, so words on panels hidden at the start are checked
            // as well.
            texts.AddRange(root.GetComponentsInChildren<LocalizedText>(includeInactive: true));
        }

        // Assert.All passes on an empty list, so this makes sure that there was something to
        // check.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(keys.Contains(t.Key), t.Key + " is not in the sheets"));
    }

    [Fact]
    public void The_testers_stats_page_shows_the_level_figures_and_the_ad_pacing()
    {
        using var f = new MatchFixture();
        var ads = Vantor.Game.Data.AdDataManager.Instance;
        ads.playingTimeInSec = 600;
        var tool = Vantor.Game.Screens.Tools.ToolAdmin.Install(f.Host.Engine);

        tool.OpenTool();

        var lines = tool.stats!.Text.Split('\n', StringSplitOptions.TrimEntries);
        // The 600 seconds set above are shown in minutes: 600 / 60 = 10.0.
        Assert.Contains("Time Sec 10.0", lines);
        // These lines are matched by their opening word, since their figures depend on the level
        // loaded.
        Assert.Contains(lines, l => l.StartsWith("TimeLifeAds ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("LMatchRank ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("tilesEachLayer ", StringComparison.Ordinal));
    }
}
