using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Assets;

/// <summary>
/// The asset catalogue: addresses such as "ui/coin", "font/regular", "sound/Match3" or "popup/7"
/// lead to files in the assets folder (or to templates code registered), described by
/// assets/catalog.json and by entries code adds. Loads are asynchronous and hand out
/// <see cref="AssetHandle"/>s; nothing here caches or shares loads, which is the caller's policy.
/// </summary>
/// <remarks>
/// What catalog.json says is read once, on first use, by <see cref="CatalogReader"/>; entries code
/// adds (<see cref="Add"/>) sit beside those. Every file path is resolved inside the assets folder;
/// one that climbs out is refused.
/// </remarks>
public sealed class AssetCatalog
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly List<IJsonTypeInfoResolver> jsonTypes = new();
    private readonly JsonSerializerOptions jsonOptions;

    private readonly GameEngine engine;
    private readonly Dictionary<string, AssetEntry> entries = new(StringComparer.Ordinal);
    private readonly List<AssetFolderRule> folders = new();
    private readonly Dictionary<string, Func<object>> templates = new(StringComparer.Ordinal);
    private readonly string catalogFile;
    private bool loaded;

    public AssetCatalog(GameEngine engine, string catalogFile = "catalog.json")
    {
        this.engine = engine;
        this.catalogFile = catalogFile;
        jsonOptions = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new ResolverList(jsonTypes),
        };
    }

    /// <summary>
    /// Adds generated readers for classes JSON assets are loaded into; a JSON asset asked for as a
    /// class none of them knows fails its load. Adding the same resolver again changes nothing.
    /// </summary>
    public void AddJsonTypes(IJsonTypeInfoResolver resolver)
    {
        if (!jsonTypes.Contains(resolver))
        {
            jsonTypes.Add(resolver);
        }
    }

    /// <summary>Loads started so far (tests use it to see that a request was served from a cache).</summary>
    public int LoadsStarted { get; private set; }

    /// <summary>Every address listed by name (folder rules answer any name and are not listed).</summary>
    public IReadOnlyCollection<string> Addresses
    {
        get
        {
            EnsureLoaded();
            return entries.Keys.Concat(templates.Keys).ToList();
        }
    }

    /// <summary>Makes an address lead to an object built by code (popup and screen templates).</summary>
    public void Register(string address, Func<object> factory) => templates[address] = factory;

    public bool Unregister(string address) => templates.Remove(address);

    /// <summary>Adds or replaces one entry, as if catalog.json had listed it.</summary>
    public void Add(AssetEntry entry)
    {
        EnsureLoaded();
        entries[entry.Address] = entry;
    }

    public bool Contains(string address) => templates.ContainsKey(address) || Resolve(address) is not null;

    /// <summary>Where an address leads; none when the catalogue does not know it.</summary>
    public AssetEntry? Resolve(string address)
    {
        EnsureLoaded();
        if (entries.TryGetValue(address, out var e))
        {
            return e;
        }

        foreach (var rule in folders)
        {
            if (rule.Match(address) is { } made)
            {
                return made;
            }
        }

        return null;
    }

    public AssetHandle LoadAsync<T>(string address) where T : class => LoadAsync(address, typeof(T));

    /// <summary>Starts a load and returns at once; the handle completes on the main thread, with none when anything went wrong.</summary>
    public AssetHandle LoadAsync(string address, Type requestedType)
    {
        LoadsStarted++;
        var handle = new AssetHandle(this, address, requestedType);
        if (templates.TryGetValue(address, out var factory))
        {
            handle.Finisher = () => Finish(handle, () => factory(), null);
            engine.MainThread.Post(() => Finish(handle));
            return handle;
        }

        var entry = Resolve(address);
        if (entry is null)
        {
            return Failed(handle, $"DevlogError asset {address} is not in the catalogue");
        }

        var paths = new List<string>(entry.Files.Count);
        foreach (var file in entry.Files)
        {
            var full = engine.Platform.AssetPath(file);
            if (full is null)
            {
                return Failed(handle, $"DevlogError asset {address} refused: {file} leaves the assets folder");
            }

            paths.Add(full);
        }

        if (entry.Kind == AssetKind.Template)
        {
            return Failed(handle, $"DevlogError asset {address} is a template that no code registered");
        }

        // Only the reading leaves the main thread: textures and fonts must be made where the GL
        // context lives, and the game's state is only ever touched between frames.
        var reading = Task.Run(() => ReadAll(paths));
        handle.Reading = reading;
        handle.Finisher = () =>
        {
            if (reading.IsFaulted)
            {
                var why = reading.Exception?.InnerException?.Message ?? "unknown";
                Finish(handle, null, $"DevlogError asset {address} could not be read: {why}");
                return;
            }

            Finish(handle, () => Build(entry, paths, reading.Result, requestedType), null);
        };
        engine.MainThread.BeginWork();
        reading.ContinueWith(
            _ =>
            {
                engine.MainThread.Post(() => Finish(handle));
                engine.MainThread.EndWork();
            },
            TaskScheduler.Default);
        return handle;
    }

    /// <summary>Frees what a handle loaded; a handle still loading frees its asset as soon as it arrives.</summary>
    public void Release(AssetHandle handle)
    {
        if (!handle.IsValid)
        {
            return;
        }

        var result = handle.Result;
        handle.MarkReleased();
        if (result is not null)
        {
            Free(result);
        }
    }

    internal void CompleteNow(AssetHandle handle)
    {
        if (handle.IsDone)
        {
            return;
        }

        try
        {
            handle.Reading?.Wait();
        }
        catch (AggregateException)
        {
            // The finisher reports the failure.
        }

        Finish(handle);
    }

    internal void RunContinuation(AssetHandle handle, Action<AssetHandle> continuation)
    {
        try
        {
            continuation(handle);
        }
        catch (Exception e)
        {
            engine.Log.Error($"DevlogError completion of asset {handle.Address} failed: {e}");
        }
    }

    private static byte[][] ReadAll(List<string> paths)
    {
        var all = new byte[paths.Count][];
        for (var i = 0; i < paths.Count; i++)
        {
            all[i] = File.ReadAllBytes(paths[i]);
        }

        return all;
    }

    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string LastSegment(string address)
    {
        var cut = address.LastIndexOf('/');
        return cut >= 0 ? address[(cut + 1)..] : address;
    }

    private void Finish(AssetHandle handle) => handle.Finisher?.Invoke();

    private void Finish(AssetHandle handle, Func<object?>? make, string? error)
    {
        if (handle.IsDone)
        {
            return;
        }

        object? result = null;
        if (make is not null)
        {
            try
            {
                result = make();
            }
            catch (Exception e)
            {
                error = $"DevlogError asset {handle.Address} could not be made: {e.Message}";
            }
        }

        if (error is not null)
        {
            engine.Log.Error(error);
        }

        if (!handle.IsValid && result is not null)
        {
            // Released while it was still on its way: nobody may use it now.
            Free(result);
            result = null;
        }

        handle.Complete(result, error);
    }

    private AssetHandle Failed(AssetHandle handle, string error)
    {
        // Failures complete like any load, a frame later, so callers never see two timings.
        handle.Finisher = () => Finish(handle, null, error);
        engine.MainThread.Post(() => Finish(handle));
        return handle;
    }

    private object? Build(AssetEntry entry, List<string> paths, byte[][] bytes, Type requested)
    {
        switch (entry.Kind)
        {
            case AssetKind.Sprite:
                var texture = engine.Backend.LoadTexture(paths[0]);
                if (requested == typeof(Texture))
                {
                    return texture;
                }

                return new Sprite(texture, entry.Names is { Count: > 0 } n ? n[0] : LastSegment(entry.Address), border: entry.Border);
            case AssetKind.Atlas:
                var sprites = new List<Sprite>(paths.Count);
                for (var i = 0; i < paths.Count; i++)
                {
                    var name = entry.Names is { } names && i < names.Count ? names[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    sprites.Add(new Sprite(engine.Backend.LoadTexture(paths[i]), name));
                }

                return new SpriteAtlas(LastSegment(entry.Address), sprites);
            case AssetKind.Font:
                return engine.Backend.LoadFont(paths[0]);
            case AssetKind.Sound:
                return Clip(engine.Audio.LoadEffect(paths[0]), entry);
            case AssetKind.Music:
                return Clip(engine.Audio.LoadMusic(paths[0]), entry);
            case AssetKind.Text:
                return requested == typeof(byte[]) ? bytes[0] : DecodeText(bytes[0]);
            case AssetKind.Json:
                // Always the caller's class: a file never chooses what it is read into.
                if (requested == typeof(object) || requested == typeof(JsonElement))
                {
                    using var doc = JsonDocument.Parse(bytes[0], DocumentOptions);
                    return doc.RootElement.Clone();
                }

                var info = jsonOptions.GetTypeInfo(requested);
                return JsonSerializer.Deserialize(bytes[0], info);
            case AssetKind.Bytes:
                return bytes[0];
            default:
                return null;
        }
    }

    private AudioClip? Clip(AudioClip clip, AssetEntry entry)
    {
        if (!clip.IsValid)
        {
            engine.Log.Error($"DevlogError asset {entry.Address}: {entry.File} is not a playable sound");
            return null;
        }

        return clip;
    }

    private void Free(object asset)
    {
        switch (asset)
        {
            case Texture t:
                engine.Backend.ReleaseTexture(t);
                break;
            case Sprite s:
                engine.Backend.ReleaseTexture(s.Texture);
                break;
            case SpriteAtlas a:
                foreach (var s in a.Sprites)
                {
                    engine.Backend.ReleaseTexture(s.Texture);
                }

                break;
            case AudioClip c:
                engine.Audio.Release(c);
                break;
            case IDisposable d:
                d.Dispose();
                break;
        }
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var read = CatalogReader.Read(engine, catalogFile);
        foreach (var entry in read.Entries)
        {
            entries[entry.Address] = entry;
        }

        folders.AddRange(read.Folders);
    }
}
