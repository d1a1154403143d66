/*
 * Holds two sound switches, both off until they are set.
 */
using System;

[Serializable]
public class SoundSettingData
{
    public bool isMusic;
    public bool isSound;
}
