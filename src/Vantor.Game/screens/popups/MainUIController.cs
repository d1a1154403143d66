using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A second, small popup opener keyed by <see cref="PopupType"/>: buttons in the scene pass their
/// <see cref="PopupTypeWrapper"/>. Each type is created once (from the asset named after the type)
/// and then shown again; the open ones stand on a stack so the top one can be hidden.
/// </summary>
public sealed class MainUIController : MonoSingleton<MainUIController>
{
    /// <summary>Where the popups are created.</summary>
    public SceneObject? poolHolder;

    public readonly Dictionary<PopupType, PopupBaseTest> prefabPUDic = new();
    public readonly Stack<PopupBaseTest> stackPU = new();

    public void ShowPopup(PopupTypeWrapper popupType)
    {
        var type = popupType.type;
        if (prefabPUDic.TryGetValue(type, out var made) && !made.IsDestroyed)
        {
            Activate(made);
            return;
        }

        AddressableLoadManager.GetAssetAsync<SceneObjectTemplate>(type.ToString(), template =>
        {
            if (template is null || IsDestroyed)
            {
                return;
            }

            var o = template.Instantiate(poolHolder ?? SceneObject);
            var popup = o.GetComponent<PopupBaseTest>();
            if (popup is null)
            {
                Engine.Log.Error($"DevlogError {type} has no PopupBaseTest on its root");
                o.Destroy();
                return;
            }

            prefabPUDic[type] = popup;
            Activate(popup);
        });
    }

    public void HideLastPopup()
    {
        if (stackPU.Count > 0)
        {
            stackPU.Pop().Deactivate(null);
        }
    }

    public void HideAllPopUp()
    {
        while (stackPU.Count > 0)
        {
            HideLastPopup();
        }
    }

    private void Activate(PopupBaseTest popup)
    {
        if (popup.IsActive && stackPU.Contains(popup))
        {
            return;
        }

        stackPU.Push(popup);
        popup.SceneObject.SetAsLastSibling();
        popup.Activate(null);
    }
}
