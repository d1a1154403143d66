namespace Vantor.Game.Data;

/// <summary>Timing of the in-match ad, in seconds of play.</summary>
[Serializable]
public class InMatchAd
{
    public float playTime1 = 80f;
    public float playTime2 = 120f;
    public float timeGap = 80f;
}
