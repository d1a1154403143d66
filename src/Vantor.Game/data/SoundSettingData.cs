namespace Vantor.Game.Data;

/// <summary>
/// The older sound settings file ("/SoundSetting.dat"). Saved record: its type name and its fields'
/// names, types and order are the layout of the older "SoundSetting.dat"; renaming, retyping or
/// reordering one breaks every import from an earlier installation, so none of them is ever
/// "fixed".
/// </summary>
[Serializable]
public class SoundSettingData
{
    public bool isMusic;
    public bool isSound;
}
