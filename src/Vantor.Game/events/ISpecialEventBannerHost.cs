namespace Vantor.Game.Events;

/// <summary>The event popup as the scheduler sets it up: it shows a row's banner, whose button runs the action given.</summary>
public interface ISpecialEventBannerHost
{
    void SetupEventBanner(SpecialEventConfig config, Action? btnActionCallback);
}
