namespace Vantor.Game.Match.Generation;

/// <summary>
/// An authored list of layouts; the first one is the tutorial board. The name is historical and
/// stays (docs/names.md).
/// </summary>
[Serializable]
public class MapData
{
    public List<Map> listMaps = [];
}
