/*
 * Calls SaveShowCommand in process and checks the JSON it prints for a store file, its error text
 * and its exit code: 0 for a file shown, 1 for a missing or unreadable one, 2 for arguments it
 * cannot use. Show hands the command two string writers and returns the code with both texts. The
 * files come from a short headless game run or straight from SaveFileCodec.
 */
using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;
using Vantor.Game.Tools;

namespace Vantor.Game.Tests.Data;

public sealed class SaveShowCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-show-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int Code, string Output, string Error) Show(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SaveShowCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_fresh_data_folder_shows_its_player_record()
    {
        // The block ends the game, and with it the save made by Quit, before the command opens the
        // file.
        using (var host = TestHosts.Headless(1, folder))
        {
            new SceneObject("data").AddComponent<DataStatUserManager>();
            host.RunFrame();
            DataStatUserManager.Instance.DataModel!.coin = 314;
            host.Quit();
        }

        var (code, output, _) = Show("--data-dir", folder);

        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.Equal("StatUser", root.GetProperty("class").GetString());
        var members = root.GetProperty("members");
        // Compared as a sequence, so the names must be printed in this order and not just be
        // present.
        Assert.Equal(["levels", "matchs", "helpItem", "helpAdLimit", "appearTime"], members.EnumerateObject().Take(5).Select(m => m.Name));
        Assert.Equal(314, members.GetProperty("coin").GetInt32());
        var levels = members.GetProperty("levels");
        Assert.StartsWith("System.Collections.Generic.List`1", levels.GetProperty("class").GetString());
        // A list is shown by its internal fields, so its entries sit in the _items array. That
        // array can be longer than the list, which is why the test takes the first place and does
        // not count.
        var first = levels.GetProperty("members").GetProperty("_items").GetProperty("items")[0];
        Assert.Equal("LevelData", first.GetProperty("class").GetString());
        Assert.Equal(1, first.GetProperty("members").GetProperty("index").GetInt32());
    }

    [Fact]
    public void A_named_file_is_shown_with_its_value_records_inline()
    {
        var path = Path.Combine(folder, "Level.dat");
        File.WriteAllBytes(path, SaveFileCodec.Write(new LevelDataSaveModel { itemSupport = new ItemSupport { hintAmount = 6 } }));

        var (code, output, _) = Show(path);

        Assert.Equal(0, code);
        // The nested value appears under its own member with a class and members, so it can be
        // reached without looking up a reference elsewhere.
        var support = JsonDocument.Parse(output).RootElement.GetProperty("members").GetProperty("itemSupport");
        Assert.Equal("ItemSupport", support.GetProperty("class").GetString());
        Assert.Equal(6, support.GetProperty("members").GetProperty("hintAmount").GetInt32());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void An_unreadable_file_fails_with_a_message(byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(folder, "StatUser.dat"), bytes);

        var (code, output, error) = Show("--data-dir", folder);

        Assert.Equal(1, code);
        // Nothing may be printed before the file has proved readable; a caller reading the output
        // would otherwise get half a document.
        Assert.Empty(output);
        Assert.Contains("is not a readable store file", error);
    }

    [Fact]
    public void A_missing_file_fails_with_its_path()
    {
        // With a file name given as well, --data-dir is the folder the name is looked up in.
        // Without one, as in the test above, StatUser.dat is taken.
        var (code, _, error) = Show("--data-dir", folder, "Nothing.dat");

        Assert.Equal(1, code);
        Assert.Contains(Path.Combine(folder, "Nothing.dat"), error);
    }

    /// <summary>
    /// The cases are an option without its value, an unknown option and one file too many. Code 2
    /// keeps these apart from a file that fails to read, which gives 1.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--verbose")]
    [InlineData("a.dat", "b.dat")]
    public void Bad_arguments_give_the_usage(params string[] args)
    {
        var (code, _, error) = Show(args);

        Assert.Equal(2, code);
        Assert.Contains(SaveShowCommand.Usage, error);
    }
}
