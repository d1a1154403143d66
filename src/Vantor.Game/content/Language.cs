namespace Vantor.Game.Content;

/// <summary>Languages by index: the position in every key's list of texts, the font entry and the stored preference.</summary>
public enum Language
{
    English = 0,
    Japanese = 1,
    Korean = 2,
    Thai = 3,
    Simplified_Chinese = 4,
    French = 5,
    Spanish = 6,
    German = 7,
    Italian = 8,
    Portuguese_Brazil = 9,
    Portuguese = 10,
    Russian = 11,
    Greek = 12,
    Turkish = 13,
    Danish = 14,
    Norwegian = 15,
    Swedish = 16,
    Dutch = 17,
    Polish = 18,
    Finnish = 19,
    Czech = 20,
    Hungarian = 21,
    Romanian = 22,
    Bulgarian = 23,
    Hebrew = 24,
    Arabic = 25,
    Bosnian = 26,
}
