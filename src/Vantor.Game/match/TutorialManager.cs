using Vantor.Engine.Core;
using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>The first-play tutorial's flags as the tray and the match controller read them; the steps come with the tutorial itself.</summary>
public sealed class TutorialManager : MonoSingleton<TutorialManager>
{
    public bool isTutorial;
    public bool isWaitToMatch;
    public bool isTutorialItem;
    public bool isTutorialForst;
    public int stepTutorialHelpItem;
    public SceneObject? arrowTutorial;
    public void Step1TutorialTimeRune()
    {
    }
}
