using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// Pictures of the screens that outlive every scene change (the logo, the loading cover). They are
/// read from the catalogue directly and kept, because the loader lets go of everything it holds
/// before each change and the cover is on screen while it does.
/// </summary>
public static class KeptArt
{
    public static Sprite? Sprite(GameEngine engine, string address)
    {
        if (!engine.Assets.Contains(address))
        {
            return null;
        }

        var handle = engine.Assets.LoadAsync<Sprite>(address);
        handle.WaitForCompletion();
        return handle.Result as Sprite;
    }
}
