using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;

namespace Vantor.Game.Match;

/// <summary>
/// Starts the home scene: when created it loads the home screen's template through the asset
/// loader and builds it at the origin; when started it starts the home music (track 0).
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class LevelControl : Behaviour
{
    /// <summary>Address of the home screen's template; the home screen registers it under this name.</summary>
    public const string MainMenuAddress = "screen/main_menu";

    /// <summary>
    /// The scene camera the home canvas is given. Our canvases draw in layout space without a camera,
    /// so nothing is handed over; the field stays so the scene keeps the link for a canvas that comes to need one.
    /// </summary>
    public object? cameraMain;

    /// <summary>The home screen's template reference, loaded through the asset loader.</summary>
    public string mainMenu = MainMenuAddress;

    /// <summary>The home screen built from the template, once it has loaded.</summary>
    public SceneObject? MainMenuObject { get; private set; }

    protected override void Awake()
    {
        AddressableLoadManager.GetAssetAsync<SceneObjectTemplate>(mainMenu, template =>
        {
            if (template is null || IsDestroyed)
            {
                return;
            }

            var menu = template.Instantiate(null);
            menu.RectTransform.LocalPosition = Vector3.Zero;
            menu.RectTransform.LocalRotationZ = 0;
            MainMenuObject = menu;
        });
    }

    protected override void Start() => SoundManager.Instance.PlayMusic(0);
}
