/*
 * Runs the asset catalogue against a small set of files that Folder writes through CatalogFolder,
 * and checks what an address loads as or how it fails. Most tests go through Load, which starts an
 * asynchronous load and pumps until the handle is done, then look at Result and at the lines
 * gathered in Errors. Tests of timing start the load themselves, so they can inspect the handle
 * before anything is pumped. The last test leaves the small catalogue aside and resolves the
 * shipped one on a headless host.
 */
using System.Numerics;
using Vantor.Engine.Assets;
using Vantor.Engine.Audio;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Tests.Assets;

public sealed class AssetCatalogTests
{
    /// <summary>
    /// The entry config/prizes is listed, but Folder writes no file for it: the missing-file test
    /// relies on that, and the JSON tests write their own. The entry "escape" climbs out of the
    /// assets folder on purpose.
    /// </summary>
    private const string Catalog = """
    {
      "assets": {
        "font/regular": { "file": "fonts/R.ttf", "kind": "font" },
        "config/prizes": { "file": "config/prizes.json", "kind": "json" },
        "table/sheet": { "file": "sheet.csv", "kind": "text" },
        "escape": { "file": "../outside.txt", "kind": "text" }
      },
      "folders": [ { "prefix": "sound/", "folder": "sounds", "extension": ".ogg", "kind": "sound" } ],
      "spriteLists": [ { "prefix": "ui/", "file": "ui/sprites.json" } ],
      "themeLists": [ { "prefix": "theme/", "file": "themes/themes.json" } ]
    }
    """;

    private static CatalogFolder Folder()
    {
        var f = new CatalogFolder(Catalog);
        f.Write("ui/sprites.json", """
            { "sprites": {
                "coin": { "file": "ui/coin.png", "width": 4, "height": 2 },
                "panel": { "file": "ui/panel.png", "slice": { "left": 1, "top": 2, "right": 3, "bottom": 4 } } } }
            """);
        f.WritePng("ui/coin.png");
        f.WritePng("ui/panel.png");
        // A well-formed list under themeLists, a section the catalogue is expected to ignore, so
        // no theme/ address may come of it. Its two pictures also serve the atlas test.
        f.Write("themes/themes.json", """
            { "themes": [ { "index": 0, "thumbnail": "t/thumb.png", "pictures": ["t/0.png", "t/1.png"] } ] }
            """);
        f.WritePng("t/0.png");
        f.WritePng("t/1.png");
        f.Write("sounds/Match3.ogg", "OggS");
        f.Write("fonts/R.ttf", "font");
        f.Write("sheet.csv", "\uFEFFKey,English\n");
        return f;
    }

    /// <summary>
    /// Waits on IsDone and not on Result, because a failed load finishes with a null Result. The
    /// handle comes back either way, and the caller asserts which case it got.
    /// </summary>
    private static AssetHandle Load<T>(CatalogFolder f, string address) where T : class
    {
        var h = f.Engine.Assets.LoadAsync<T>(address);
        f.Pump(() => h.IsDone);
        return h;
    }

    [Fact]
    public void A_sprite_of_the_list_takes_its_slice_as_left_bottom_right_top()
    {
        using var f = Folder();
        var sprite = Assert.IsType<Sprite>(Load<Sprite>(f, "ui/panel").Result);
        // The list gives left 1, top 2, right 3, bottom 4, and the vector's order makes that 1, 4,
        // 3, 2. The four numbers differ, so a swapped pair cannot pass.
        Assert.Equal(new Vector4(1, 4, 3, 2), sprite.Border);
        Assert.Equal("panel", sprite.Name);
        Assert.Equal(4, sprite.Texture.Width);
    }

    [Fact]
    public void A_picture_asked_for_as_a_texture_comes_as_its_texture()
    {
        using var f = Folder();
        Assert.IsType<Texture>(Load<Texture>(f, "ui/coin").Result);
    }

    [Fact]
    public void Entries_code_adds_load_beside_the_files_and_a_section_the_catalogue_does_not_know_is_left_alone()
    {
        using var f = Folder();
        Assert.DoesNotContain(f.Engine.Assets.Addresses, a => a.StartsWith("theme/", StringComparison.Ordinal));
        f.Engine.Assets.Add(new AssetEntry("set/fruit", AssetKind.Atlas, ["t/0.png", "t/1.png"], default, ["apple", "pear"]));
        var atlas = Assert.IsType<SpriteAtlas>(Load<SpriteAtlas>(f, "set/fruit").Result);
        Assert.Equal(2, atlas.Count);
        // Names follow the order of the files: "pear" is the second, so it must be the very sprite
        // at index 1.
        Assert.Same(atlas.Get(1), atlas.GetSprite("pear"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Folder_rule_finds_a_sound_by_its_name()
    {
        using var f = Folder();
        // No entry lists this address. The rule swaps the prefix sound/ for the folder and adds
        // the extension, giving sounds/Match3.ogg.
        Assert.IsType<AudioClip>(Load<AudioClip>(f, "sound/Match3").Result);
    }

    [Fact]
    public void Text_loses_its_byte_order_mark()
    {
        using var f = Folder();
        Assert.Equal("Key,English\n", Load<string>(f, "table/sheet").Result);
    }

    public sealed class Prizes
    {
        /// <summary>
        /// Spelled like the key in the JSON the tests write; keep the two the same.
        /// </summary>
        public int coins;
        public List<int> weights = new();
    }

    [Fact]
    public void Json_is_read_into_the_class_asked_for_whatever_type_the_file_names()
    {
        using var f = Folder();
        f.Write("config/prizes.json", """{ "$type": "System.IO.FileInfo, System.IO.FileSystem", "coins": 25, "weights": [1, 2] }""");
        // Has to come before the load: without a registered reader for Prizes the load fails, as
        // the next test shows.
        f.Engine.Assets.AddJsonTypes(PrizesJson.Default);
        var prizes = Assert.IsType<Prizes>(Load<Prizes>(f, "config/prizes").Result);
        Assert.Equal(25, prizes.coins);
        Assert.Equal([1, 2], prizes.weights);
    }

    [Fact]
    public void Json_asked_for_as_a_class_without_a_generated_reader_fails_its_load()
    {
        using var f = Folder();
        f.Write("config/prizes.json", """{ "coins": 25 }""");
        // The JSON is valid and the file exists, so the failure comes from the reader that was not
        // registered.
        Assert.Null(Load<Prizes>(f, "config/prizes").Result);
        Assert.Contains(f.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains("config/prizes", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last two go through the folder rule: "sound/../../outside" becomes
    /// sounds/../../outside.ogg, where the first step up leaves sounds and the second leaves the
    /// assets folder.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("sound/../../outside")]
    [InlineData("sound/../../../../etc/hostname")]
    public void An_address_whose_file_leaves_the_assets_folder_is_refused(string address)
    {
        using var f = Folder();
        File.WriteAllText(Path.Combine(f.Root, "outside.txt"), "secret");
        var h = Load<object>(f, address);
        Assert.Null(h.Result);
        Assert.Contains(f.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains("leaves the assets folder", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to have no file: a folder rule matches but nothing is there, no entry or rule
    /// matches, and an entry names a file that was not written.
    /// </summary>
    [Theory]
    [InlineData("sound/Missing")]
    [InlineData("not/in/catalogue")]
    [InlineData("config/prizes")]
    public void A_missing_file_completes_with_nothing_and_is_logged(string address)
    {
        using var f = Folder();
        var h = Load<object>(f, address);
        Assert.True(h.IsDone);
        Assert.Null(h.Result);
        Assert.Contains(f.Errors, e => e.StartsWith("DevlogError asset " + address, StringComparison.Ordinal));
        // Frames after the failed load must still run without an exception.
        f.Host.RunFrames(3);
    }

    [Fact]
    public void Malformed_json_gives_nothing_and_a_log_line()
    {
        using var f = Folder();
        f.Write("config/prizes.json", "{ \"coins\": ");
        Assert.Null(Load<Prizes>(f, "config/prizes").Result);
        Assert.Contains(f.Errors, e => e.Contains("could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_never_completes_inside_the_call_that_starts_it()
    {
        using var f = Folder();
        var h = f.Engine.Assets.LoadAsync<Sprite>("ui/coin");
        var calls = 0;
        h.OnCompleted(_ => calls++);
        // Nothing has been pumped yet, so the callback above is registered before the load can
        // finish.
        Assert.False(h.IsDone);
        f.Pump(() => h.IsDone);
        Assert.Equal(1, calls);
        h.OnCompleted(_ => calls++);
        // A callback added after completion runs at once, taking the count from 1 to 2 without
        // another pump.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Waiting_synchronously_finishes_the_load_within_the_call()
    {
        using var f = Folder();
        var h = f.Engine.Assets.LoadAsync<Sprite>("ui/coin");
        h.WaitForCompletion();
        Assert.IsType<Sprite>(h.Result);
        // Later frames must leave the result of the finished load in place.
        f.Host.RunFrames(2);
        Assert.IsType<Sprite>(h.Result);
    }

    [Fact]
    public void Releasing_frees_the_texture_and_a_handle_released_while_loading_frees_it_on_arrival()
    {
        using var f = Folder();
        var done = Load<Sprite>(f, "ui/coin");
        // Taken before the release, since the handle's Result is null afterwards.
        var texture = ((Sprite)done.Result!).Texture;
        done.Release();
        Assert.False(done.IsValid);
        Assert.Null(done.Result);
        Assert.True(texture.IsReleased);

        var early = f.Engine.Assets.LoadAsync<Sprite>("ui/coin");
        early.Release();
        // A released handle must still reach IsDone, or this pump would have nothing to end on.
        f.Pump(() => early.IsDone);
        Assert.Null(early.Result);
    }

    [Fact]
    public void A_registered_template_is_built_by_its_factory_on_the_main_thread()
    {
        using var f = Folder();
        var built = 0;
        f.Engine.Assets.Register("popup/7", () => new List<string> { "made " + ++built });
        var h = Load<List<string>>(f, "popup/7");
        // The number counts factory runs, so "made 1" shows that one load built the object once.
        Assert.Equal(["made 1"], (List<string>)h.Result!);
    }

    [Fact]
    public void A_routine_can_yield_a_handle()
    {
        using var f = Folder();
        var holder = new Vantor.Engine.Core.SceneObject(f.Engine, "holder");
        var behaviour = holder.AddComponent<Probe>();
        f.Host.RunFrame();
        object? got = null;
        behaviour.StartRoutine(Wait());
        f.Pump(() => got is not null);
        Assert.IsType<Sprite>(got);

        // Result is read only after the yield resumes. Resuming too early would store null and
        // leave the pump above waiting.
        System.Collections.IEnumerator Wait()
        {
            var h = f.Engine.Assets.LoadAsync<Sprite>("ui/coin");
            yield return h;
            got = h.Result;
        }
    }

    [Fact]
    public void Every_file_the_shipped_catalogue_names_itself_is_inside_the_assets_folder_and_exists()
    {
        var assets = FindShippedAssets();
        using var host = Hosting.GameHost.Headless(1, options: new Vantor.Engine.Core.EngineOptions { LogToStderr = false, LogToFile = false, AssetsDirectory = assets });
        var errors = new List<string>();
        host.Engine.Log.Logged += (level, text) => errors.Add(text);
        var catalog = host.Engine.Assets;
        Assert.NotEmpty(catalog.Addresses);
        Assert.Empty(errors);
        // The sprite list is checked by the art pipeline; here the catalogue's own entries.
        foreach (var address in catalog.Addresses.Where(a => !a.StartsWith("ui/", StringComparison.Ordinal)))
        {
            foreach (var file in catalog.Resolve(address)!.Files)
            {
                var full = host.Engine.Platform.AssetPath(file);
                // A null path fails here just like a missing file, and the message names the
                // address and file at fault.
                Assert.True(full is not null && File.Exists(full), $"{address}: {file}");
            }
        }

        Assert.NotNull(catalog.Resolve("font/regular"));
        Assert.NotNull(catalog.Resolve("ui/coin"));
        Assert.Equal("sounds/Match3.ogg", catalog.Resolve("sound/Match3")!.File);
        Assert.Equal("music/home.ogg", catalog.Resolve("music/home")!.File);
    }

    private static string FindShippedAssets()
    {
        // Climbs from the test binaries towards the root and takes the nearest folder holding
        // assets/catalog.json, so the tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "catalog.json");
            if (File.Exists(candidate))
            {
                return Path.GetDirectoryName(candidate)!;
            }
        }

        throw new InvalidOperationException("no shipped assets folder above the test binaries");
    }

    /// <summary>
    /// Needs no members: it only gives the routine test a component to call StartRoutine on.
    /// </summary>
    private sealed class Probe : Vantor.Engine.Core.Behaviour
    {
    }
}
