
namespace Vantor.Game.Content;

/// <summary>Holds the shared asset references; reached as AddressableManager.Instance.assetContainer.</summary>
public sealed class AddressableManager : MonoSingleton<AddressableManager>
{
    public AssetReferenceContainer assetContainer = new();
}
