using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>The pause popup in a real window, opened and closed from the keyboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class PausePopupWindowTests
{
    [PlayFact]
    public void Escape_opens_the_pause_popup_and_escape_again_closes_it()
    {
        using var game = PlayWindow.Start(seed: 7);

        // The back key does nothing while the tutorial leads; the board is the player's after it.
        Assert.True(game.State.Tutorial, game.Log);
        var board = game.FinishTutorial();
        Assert.False(board.IsPopup || board.IsCard, game.Log);

        var pause = game.PressKey("Escape", s => s.IsPopup);
        Assert.Equal(PlayPopups.Pause, pause.Popup);
        Assert.Equal("Paused", pause.Title);
        Assert.Equal(board.Level, pause.Level);

        var back = game.PressKey("Escape", s => !s.IsPopup);
        Assert.False(back.IsCard, game.Log);
        Assert.Equal(board.Left, back.Left);
        Assert.Equal(board.Free.Select(t => t.Id), back.Free.Select(t => t.Id));
    }
}
