/*
 * Puts an object where the player record declares a map.
 */
namespace Vantor.Nrbf.Tests.Mismatched;

[Serializable]
internal sealed class Theme
{
    public int id = 3;
}
