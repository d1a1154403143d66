/*
 * Models the older level file for the import test; its lists and map start empty, so a new
 * instance serializes without null collections.
 */
using System;
using System.Collections.Generic;

[Serializable]
public class LevelDataSaveModel
{
    public List<LevelData> levels = new();
    public ItemSupport itemSupport;
    public HelpAdLimit helpAdLimit;
    public List<Match> matchs = new();
    public Dictionary<int, int> appearTime = new();
    public int playerLevel;
    public int currentDay;
    public int matchNumber;
    public int countLosing;
    public int coin;
    public bool isSound;
}
