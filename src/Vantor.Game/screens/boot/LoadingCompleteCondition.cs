namespace Vantor.Game.Screens.Boot;

/// <summary>What a scene change waits for before the loading cover comes down, as bits.</summary>
[Flags]
public enum LoadingCompleteCondition
{
    None = 0,
    Home = 1,
    TileTypes = 2,
    MainCanvas = 4,
}
