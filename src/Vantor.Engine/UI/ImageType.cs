/*
 * Selects the drawing path Image.Populate takes.
 */
namespace Vantor.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>
    /// Without a bordered sprite, this draws one stretched quad.
    /// </summary>
    Sliced,
    Filled,
}
