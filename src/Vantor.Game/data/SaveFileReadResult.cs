namespace Vantor.Game.Data;

/// <summary>What reading a store file came to.</summary>
public enum SaveFileReadResult
{
    /// <summary>The record was read.</summary>
    Read,

    /// <summary>No file is there.</summary>
    Missing,

    /// <summary>The bytes are not a record of the asked class: damaged, cut short or another program's.</summary>
    Unreadable,

    /// <summary>The file is there but could not be opened or read (no rights, a failing disk); its content is unknown.</summary>
    NoAccess,
}
