namespace Vantor.Game.Data;

/// <summary>The older theme file ("/BackGround.dat").</summary>
[Serializable]
public class Theme
{
    public int id;
}
