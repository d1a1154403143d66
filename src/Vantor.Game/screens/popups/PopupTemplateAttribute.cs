namespace Vantor.Game.Screens.Popups;

/// <summary>
/// Marks a popup class whose template the asset catalogue serves under <see cref="Address"/>
/// ("popup/PausePopup"). The class has a <c>public static SceneObject Build(SceneObject? parent)</c>
/// that lays the popup out; <see cref="PopupTemplates"/> finds it, so adding a popup touches no
/// shared registration list.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PopupTemplateAttribute(string address) : Attribute
{
    public string Address { get; } = address;
}
