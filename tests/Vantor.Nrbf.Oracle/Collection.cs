/*
 * Holds a collection's progress; its list starts empty with capacity for five.
 */
using System;
using System.Collections.Generic;

[Serializable]
public class Collection
{
    public float current;
    public List<int> itemCollections = new(5);
    public int complete;
    public bool isCompleted;
}
