using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Content;

/// <summary>The references of the shared assets (configurations, spin pictures, fonts), with one loading operation each.</summary>
public sealed class AssetReferenceContainer
{
    /// <summary>English, Japanese and Korean share the main face; Thai and Simplified Chinese have their own.</summary>
    public List<LocalizeAsset> localizationAsset =
    [
        new() { font = "font/regular", materials = ["font/regular", "font/bold"] },
        new() { font = "font/regular", materials = ["font/regular", "font/bold"] },
        new() { font = "font/regular", materials = ["font/regular", "font/bold"] },
        new() { font = "font/thai/regular", materials = ["font/thai/regular", "font/thai/bold"] },
        new() { font = "font/sc/regular", materials = ["font/sc/regular", "font/sc/bold"] },
    ];

    public string welcomeBackConfig = "config/welcome-back";
    public string spinDataConfig = "config/spin";
    public string starboxConfig = "config/starbox";
    public string itemFlyConfig = "config/item-fly";
    public string thankYouConfig = "config/thank-you";
    public List<string> spinSprite = ["ui/spin_wheel", "ui/spin_wheel_coin"];

    public List<LocalizeAssetResource> localizeResource =
    [
        new() { fontAsset = "font/regular", fontMaterials = ["font/regular", "font/bold"] },
        new() { fontAsset = "font/regular", fontMaterials = ["font/regular", "font/bold"] },
        new() { fontAsset = "font/regular", fontMaterials = ["font/regular", "font/bold"] },
        new() { fontAsset = "font/thai/regular", fontMaterials = ["font/thai/regular", "font/thai/bold"] },
        new() { fontAsset = "font/sc/regular", fontMaterials = ["font/sc/regular", "font/sc/bold"] },
    ];

    public string spriteNotatlas = "ui/popup_panel";

    // The configuration classes belong to the screens that read them; each asks for its own T.
    public void GetWelcomeConfigAsync<T>(Action<T?> doneCallback) where T : class => AddressableLoadManager.GetAssetAsync(welcomeBackConfig, doneCallback);

    public void GetSpinDataConfigAsync<T>(Action<T?> doneCallback) where T : class => AddressableLoadManager.GetAssetAsync(spinDataConfig, doneCallback);

    public void GetStarboxConfigAsync<T>(Action<T?> doneCallback) where T : class => AddressableLoadManager.GetAssetAsync(starboxConfig, doneCallback);

    public void GetItemFlyConfigAsync<T>(Action<T?> doneCallback) where T : class => AddressableLoadManager.GetAssetAsync(itemFlyConfig, doneCallback);

    public void GetThankYouConfig<T>(Action<T?> doneCallback) where T : class => AddressableLoadManager.GetAssetAsync(thankYouConfig, doneCallback);

    public void LoadSpriteSpin(int index, Image image, Action? callback)
    {
        if (index < 0 || index >= spinSprite.Count)
        {
            callback?.Invoke();
            return;
        }

        AddressableLoadManager.GetAssetAsync<Sprite>(spinSprite[index], sprite =>
        {
            image.Sprite = sprite;
            callback?.Invoke();
        });
    }

    public void LoadSpriteNotAtlas(Image? image, Action? callback)
    {
        if (image is not null && Vantor.Engine.Core.Component.Exists(image))
        {
            image.Sprite = AddressableLoadManager.GetAssetSync<Sprite>(spriteNotatlas);
        }

        callback?.Invoke();
    }

    /// <summary>Puts the font of a font language and one of its variants on a label; both stay loaded for the run.</summary>
    public void LoadAndAccessFont(int indexFont, int indexMaterial, Label? text)
    {
        if (text is null || indexFont < 0 || indexFont >= localizeResource.Count)
        {
            return;
        }

        var resource = localizeResource[indexFont];
        AddressableLoadManager.GetPermanentAssetAsync<FontFace>(resource.fontAsset, font =>
        {
            if (font is null || text.IsDestroyed)
            {
                return;
            }

            text.Font = font;
            if (indexMaterial >= 0 && indexMaterial < resource.fontMaterials.Count)
            {
                AddressableLoadManager.GetPermanentAssetAsync<FontFace>(resource.fontMaterials[indexMaterial], variant =>
                {
                    if (variant is not null && !text.IsDestroyed)
                    {
                        text.Font = variant;
                    }
                });
            }
        });
    }

    /// <summary>Our engine frees what nothing refers to by itself; the callback still runs, as callers wait for it.</summary>
    public void UnloadHome(Action? callback) => callback?.Invoke();

    public void UnloadPlaying(Action? callback) => callback?.Invoke();

    /// <summary>Fonts stay for the whole run: nothing to do.</summary>
    public void UnloadFont()
    {
    }
}
