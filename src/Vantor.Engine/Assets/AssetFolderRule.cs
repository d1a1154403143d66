namespace Vantor.Engine.Assets;

/// <summary>
/// A "folders" rule of the catalogue: every address under the prefix leads to the file of the same
/// name in the folder, with the extension added ("sound/Match3" to sounds/Match3.ogg).
/// </summary>
internal readonly record struct AssetFolderRule(string Prefix, string Folder, string Extension, AssetKind Kind)
{
    /// <summary>The entry the rule makes for an address; none when the address is not under the prefix.</summary>
    public AssetEntry? Match(string address) =>
        address.Length > Prefix.Length && address.StartsWith(Prefix, StringComparison.Ordinal)
            ? new AssetEntry(address, Kind, [Folder + "/" + address[Prefix.Length..] + Extension])
            : null;
}
