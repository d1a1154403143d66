namespace Vantor.Game.Content;

/// <summary>Sound effects by number. The name is historical and stays (docs/names.md).</summary>
public enum SoundStamp
{
    Match3 = 0,
    Lose = 1,
    UITap = 2,
    ChestOpen = 3,
    StarCollect = 4,
    UIInfo = 5,
    UIBlueInfo = 6,
    UIBack = 7,
    CardFound = 8,
    NoCard = 9,
    Star1 = 10,
    Star2 = 11,
    Star3 = 12,
    Win = 13,
    TapTile = 14,
    WinMap = 15,
    Character = 16,
}
