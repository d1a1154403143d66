namespace Vantor.Game.Data;

/// <summary>The older rating file ("/Reaction.dat").</summary>
[Serializable]
public class Reaction
{
    public int timeLike;
    public int lastMatchInvite;
}
