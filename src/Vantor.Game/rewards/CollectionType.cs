namespace Vantor.Game.Rewards;

/// <summary>The card collections by index; the index is what the player record and the catalogue store.</summary>
public enum CollectionType
{
    GreenVeggies = 0,
    RedVeggies = 1,
    YellowVeggies = 2,
    PurpleFlower = 3,
    RedFlower = 4,
    YellowFlower = 5,
    Cake = 6,
    Candy = 7,
    IceCream = 8,
    AutumnKitchen = 9,
    GardenersKit = 10,
    UndertreeBreakfast = 11,
    RedFruit = 12,
    YellowFruit = 13,
    GreenFruit = 14,
    GemStone = 15,
    Jewelry = 16,
    Crystalline = 17,
    FastBites = 18,
    AsiaSignature = 19,
    SeaFlavor = 20,
    PrettyInPink = 21,
    NightDance = 22,
    BootsLover = 23,
    ChristmasTree = 24,
    Besidethefireplace = 25,
    Winterbackyard = 26,
}
