/*
 * Starts with three zero help items, so a default reward has entries.
 */
using System;
using System.Collections.Generic;

[Serializable]
public class RewardItem
{
    public int coin;
    public List<int> helpItems = new() { 0, 0, 0 };
    public int redBox;
}
