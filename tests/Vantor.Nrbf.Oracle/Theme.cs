/*
 * Stores one id; also used as a wrong root class in reader tests.
 */
using System;

[Serializable]
public class Theme
{
    public int id;
}
