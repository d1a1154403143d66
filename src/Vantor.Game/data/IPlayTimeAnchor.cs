namespace Vantor.Game.Data;

/// <summary>
/// Where play time is counted from (the difficulty model's <c>startTimePlaying</c>, whole seconds
/// since the application started): the ad history adds the seconds since then and moves it on.
/// </summary>
public interface IPlayTimeAnchor
{
    int StartTimePlaying { get; set; }
}
