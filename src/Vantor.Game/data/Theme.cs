namespace Vantor.Game.Data;

/// <summary>
/// The older theme file ("/BackGround.dat"). Saved record: its type name and its fields' names,
/// types and order are the layout of the older "BackGround.dat"; renaming, retyping or reordering
/// one breaks every import from an earlier installation, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class Theme
{
    public int id;
}
