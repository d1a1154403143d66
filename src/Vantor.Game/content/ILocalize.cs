namespace Vantor.Game.Content;

/// <summary>Anything that reacts to a language change.</summary>
public interface ILocalize
{
    void OnLocalize();
}
