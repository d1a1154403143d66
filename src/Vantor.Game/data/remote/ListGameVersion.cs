namespace Vantor.Game.Data;

/// <summary>The remote "listVersions" record: the versions of the game still supported.</summary>
[Serializable]
public struct ListGameVersion
{
    public const int ForceUpdatePopupNumber = 24;

    public List<NewGameVersion>? listVersions;

    /// <summary>
    /// Opens the force-update popup on the home screen when <paramref name="userVersion"/> is not
    /// among the supported versions; true when it did.
    /// </summary>
    public readonly bool CheckForceUpdate(int userVersion, Action<object>? doneCallback)
        => CheckForceUpdate(userVersion, doneCallback, RemoteConfigStandIns.HomeScreenPopupOpener());

    /// <param name="openHomePopup">Opens a home-screen popup by number; null when there is no home screen.</param>
    internal readonly bool CheckForceUpdate(int userVersion, Action<object>? doneCallback, Action<int, Action<object>?>? openHomePopup)
    {
        if (listVersions is null || listVersions.Count == 0)
        {
            return false;
        }

        foreach (var v in listVersions)
        {
            if (v.version == userVersion)
            {
                return false;
            }
        }

        if (openHomePopup is null)
        {
            return false;
        }

        openHomePopup(ForceUpdatePopupNumber, doneCallback);
        return true;
    }
}
