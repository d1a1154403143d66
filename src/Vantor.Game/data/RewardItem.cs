namespace Vantor.Game.Data;

[Serializable]
public class RewardItem
{
    public int coin;
    public List<int> helpItems = [0, 0, 0];
    public int redBox;
}
