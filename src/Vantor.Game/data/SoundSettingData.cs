namespace Vantor.Game.Data;

/// <summary>The older sound settings file ("/SoundSetting.dat").</summary>
[Serializable]
public class SoundSettingData
{
    public bool isMusic;
    public bool isSound;
}
