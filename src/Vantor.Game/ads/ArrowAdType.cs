/*
 * Selects the show rule: red adds a 20% draw, yellow doesn't.
 */
namespace Vantor.Game.Ads;

public enum ArrowAdType
{
    RedArrow = 1,
    YellowArrow = 2,
}
