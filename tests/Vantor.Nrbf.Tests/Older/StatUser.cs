namespace Vantor.Nrbf.Tests.Older;

/// <summary>A player record as an early version wrote it: fewer members, one since dropped, and a retyped list.</summary>
[Serializable]
internal sealed class StatUser
{
    public List<int> helpItem = [1, 2, 3, 4, 5];
    public int coin = 77;
    public int droppedLongAgo = 5;
    public string nickname = "kept nowhere";
}
