using System.Text.Json;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Video;

/// <summary>
/// A short clip stored as frames packed into sprite sheets, described by a small JSON file
/// (frame size, frame count, columns, frames per second, sheet names). The engine draws it as
/// it draws any picture: each frame is a region of a sheet.
/// </summary>
public sealed class VideoClip
{
    private VideoClip(string address, float fps, IReadOnlyList<Sprite> frames)
    {
        Address = address;
        Fps = fps;
        Frames = frames;
    }

    /// <summary>The clip's folder address, e.g. "video/howto".</summary>
    public string Address { get; }

    public float Fps { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>
    /// Reads the clip at an address ("video/howto" → "video/howto/clip" and its sheets); none
    /// when its description or a sheet is missing or does not add up, with the reason.
    /// </summary>
    public static VideoClip? Load(string address, out string? why)
    {
        why = null;
        try
        {
            var engine = Vantor.Engine.Core.GameEngine.Current;
            var infoAddress = address + "/clip";
            if (engine is null || !engine.Assets.Contains(infoAddress))
            {
                why = $"{infoAddress} is not in the catalogue";
                return null;
            }

            if (AddressableLoadManager.GetAssetSync<object>(infoAddress) is not JsonElement info || info.ValueKind != JsonValueKind.Object)
            {
                why = $"{infoAddress} could not be read";
                return null;
            }

            var width = Int(info, "frameWidth");
            var height = Int(info, "frameHeight");
            var count = Int(info, "frameCount");
            var columns = Int(info, "columns");
            var fps = info.TryGetProperty("fps", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetSingle() : 0;
            if (width <= 0 || height <= 0 || count <= 0 || columns <= 0 || !(fps > 0 && fps <= 60)
                || !info.TryGetProperty("sheets", out var sheets) || sheets.ValueKind != JsonValueKind.Array)
            {
                why = $"{infoAddress} has no usable frame size, count, columns, fps or sheets";
                return null;
            }

            var frames = new List<Sprite>(count);
            foreach (var sheet in sheets.EnumerateArray())
            {
                var name = sheet.ValueKind == JsonValueKind.String ? sheet.GetString() : null;
                // Sheet names stay plain words under the clip's own address.
                if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                {
                    why = $"{infoAddress} names a sheet badly";
                    return null;
                }

                var texture = AddressableLoadManager.GetAssetSync<Texture>(address + "/" + name);
                if (texture is null)
                {
                    why = $"sheet {address}/{name} could not be loaded";
                    return null;
                }

                var perSheet = columns * (texture.Height / height);
                for (var i = 0; i < perSheet && frames.Count < count; i++)
                {
                    var x = i % columns * width;
                    var y = i / columns * height;
                    if (x + width > texture.Width)
                    {
                        break;
                    }

                    frames.Add(new Sprite(texture, $"{name}/{i}", x, y, width, height));
                }
            }

            if (frames.Count < count)
            {
                why = $"{address} holds {frames.Count} of its {count} frames";
                return null;
            }

            return new VideoClip(address, fps, frames);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            why = $"{address}: {e.Message}";
            return null;
        }
    }

    private static int Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
}
