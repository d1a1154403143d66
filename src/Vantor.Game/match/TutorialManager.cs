using Vantor.Engine.Core;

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

    /// <summary>The input blocker shown while a board is being laid; its group is on the same object.</summary>
    public SceneObject? blockPanel;
    public void Step1TutorialTimeRune()
    {
    }

    /// <summary>Starts the first-board tutorial once its board is laid; the steps come with the tutorial itself.</summary>
    public void RunTutorial()
    {
    }
}
