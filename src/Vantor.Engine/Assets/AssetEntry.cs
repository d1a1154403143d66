using System.Numerics;

namespace Vantor.Engine.Assets;

/// <summary>
/// Where one address leads: the kind of asset and its file(s) relative to the assets folder, with the
/// sprite's 9-slice borders (left, bottom, right, top) when it has them.
/// </summary>
public sealed record AssetEntry(string Address, AssetKind Kind, IReadOnlyList<string> Files, Vector4 Border = default, IReadOnlyList<string>? Names = null)
{
    public string File => Files.Count > 0 ? Files[0] : string.Empty;
}
