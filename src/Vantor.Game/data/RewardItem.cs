namespace Vantor.Game.Data;

/// <summary>
/// One reward of the reserved leaderboard rewards: coins, boosters and red boxes. Saved record: its
/// type name and its fields' names, types and order are part of the layout of "StatUser.dat";
/// renaming, retyping or reordering one breaks every saved game, so none of them is ever "fixed".
/// </summary>
[Serializable]
public class RewardItem
{
    public int coin;
    public List<int> helpItems = [0, 0, 0];
    public int redBox;
}
