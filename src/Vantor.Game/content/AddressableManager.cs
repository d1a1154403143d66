
namespace Vantor.Game.Content;

/// <summary>
/// Holds the shared asset references; reached as AddressableManager.Instance.assetContainer. The
/// name is historical and stays (docs/names.md).
/// </summary>
public sealed class AddressableManager : MonoSingleton<AddressableManager>
{
    public AssetReferenceContainer assetContainer = new();
}
