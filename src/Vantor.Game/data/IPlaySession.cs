namespace Vantor.Game.Data;

/// <summary>A match is on screen (the match controller of the play scene): only then is time counted as play.</summary>
public interface IPlaySession
{
}
