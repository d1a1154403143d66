namespace Vantor.Game.Data;

[Serializable]
public class AutoBadgets
{
    public int badgets;
    public float timestamp;
}
