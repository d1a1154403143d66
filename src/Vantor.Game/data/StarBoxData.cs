namespace Vantor.Game.Data;

/// <summary>
/// The star box store ("/StarBoxData.dat"). Saved record: its type name and its fields' names,
/// types and order are the layout of "StarBoxData.dat"; renaming, retyping or reordering one breaks
/// every saved star box, so none of them is ever "fixed". The base adds no field to the file.
/// </summary>
[Serializable]
public class StarBoxData : BaseDataModel
{
    public int starBoxTimeStamp;
    public float remainingTime;
    public int starToBox;
    public int countDownStarToBox;
    public int currentStar;
}
