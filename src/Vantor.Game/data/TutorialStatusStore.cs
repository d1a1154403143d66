namespace Vantor.Game.Data;

/// <summary>
/// Keeps the tutorial's flags in "/Tutorial.dat", written and recovered exactly as the player record
/// is: a whole-file atomic save, an unreadable file kept aside and a first-run record (every flag
/// off) in its place. The tutorial reads and writes the record through <see cref="BaseDataManager{T,B}.DataModel"/>.
/// </summary>
public sealed class TutorialStatusStore : BaseDataManager<TutorialStatusStore, TutorialStatus>
{
    public const string FileName = "/Tutorial.dat";

    protected override void OnInitData()
    {
        dataModel = new TutorialStatus();
        linkData = FileName;
    }

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        Load();
    }

    // The record is read once, in Awake; the base's Start would replace it with a blank one.
    protected override void Start()
    {
    }
}
