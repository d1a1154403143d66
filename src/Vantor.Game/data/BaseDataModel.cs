namespace Vantor.Game.Data;

/// <summary>
/// A record kept in a store file. The constructor gives construction values; <see cref="OnInit"/>
/// gives first-run values. A field added here would become part of every store file's layout.
/// </summary>
[Serializable]
public abstract class BaseDataModel
{
    public virtual void OnInit()
    {
    }
}
