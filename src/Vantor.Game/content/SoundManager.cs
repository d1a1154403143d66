using Vantor.Game.Data;

namespace Vantor.Game.Content;

/// <summary>Music and sound effects; the clips and channels come with the sound Part, the game already asks for its effects here.</summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public void PlaySound(SoundStamp sound)
    {
    }
}
