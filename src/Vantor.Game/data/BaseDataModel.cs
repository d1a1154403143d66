namespace Vantor.Game.Data;

/// <summary>A record kept in a store file. The constructor gives construction values; <see cref="OnInit"/> gives first-run values.</summary>
[Serializable]
public abstract class BaseDataModel
{
    public virtual void OnInit()
    {
    }
}
