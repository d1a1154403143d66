namespace Vantor.Game.Data;

/// <summary>
/// Whoever keeps a table of the levels the player has reached beside the record (the difficulty
/// model): a first start puts level 1 into that table as well as into the record, so the same level
/// is never recorded twice.
/// </summary>
public interface ILevelTableOwner
{
    IDictionary<int, LevelData> LevelTable { get; }
}
