namespace Vantor.Nrbf.Tests.Mismatched;

/// <summary>A record whose appearTime member names another class than the player record declares.</summary>
[Serializable]
internal sealed class StatUser
{
    public Theme appearTime = new();
}
