/*
 * Holds the numbers a board is built from, filled by LevelTableReader and checked by
 * LevelContentChecker. The checker compares totalTiles with the layout's cells and does not read
 * the per-layer counts.
 */
namespace Vantor.Game.Match.Generation;

/// <summary>One row of the level statistics table.</summary>
[Serializable]
public class LevelStatEntity
{
    public int layers;
    public int items;
    public int tileLayer1;
    public int tileLayer2;
    public int tileLayer3;
    public int tileLayer4;
    public int tileLayer5;
    public int tileLayer6;
    public int tileLayer7;
    public int tileLayer8;
    public int totalTiles;
    public int rank;
    public float time;
    public float repeatRate;
    public float lockRate;
    /// <summary>
    /// Positions in the layout set that this row may be played on; an empty list is reported by the
    /// checker.
    /// </summary>
    public List<int> randomMap = [];
    public List<int> tileEachLayer = [];

    /// <summary>The informative per-layer counts as one list, bottom layer first.</summary>
    public int[] TileLayers() =>
        [tileLayer1, tileLayer2, tileLayer3, tileLayer4, tileLayer5, tileLayer6, tileLayer7, tileLayer8];

    /// <summary>
    /// Missing counts become 0 and those past the eighth are ignored, so a shorter list also clears
    /// old values.
    /// </summary>
    public void SetTileLayers(IReadOnlyList<int> counts)
    {
        int At(int i) => i < counts.Count ? counts[i] : 0;
        tileLayer1 = At(0);
        tileLayer2 = At(1);
        tileLayer3 = At(2);
        tileLayer4 = At(3);
        tileLayer5 = At(4);
        tileLayer6 = At(5);
        tileLayer7 = At(6);
        tileLayer8 = At(7);
    }

    /// <summary>
    /// MemberwiseClone copies only the list references, so both lists are rebuilt; otherwise
    /// editing the copy's randomMap would change this row too.
    /// </summary>
    public LevelStatEntity Clone()
    {
        var copy = (LevelStatEntity)MemberwiseClone();
        copy.randomMap = [.. randomMap];
        copy.tileEachLayer = [.. tileEachLayer];
        return copy;
    }
}
