namespace Vantor.Game.Data;

/// <summary>Which reward popups may be followed by a forced ad.</summary>
[Serializable]
public class FullScreenAd
{
    public bool spin = true;
    public bool proBox = true;
    public bool starBox = true;
    public bool collection = true;
}
