/*
 * Command-line entry point that turns the first argument into one command and returns its exit
 * code. Make generates the layout, table, easing and tutorial files; the other working commands
 * load that content back through LevelContent and report on it or draw it. Exit code 0 means
 * success, 1 means Check or Validate found problems, and 2 means a caught file, number or JSON
 * error. No state is shared between commands except the files on disk.
 */
using System.Globalization;
using Vantor.Game.Match.Generation;
using Vantor.LevelTools;

// vantor-levels: makes, checks and previews the authored level content in assets/levels.
var command = args.Length > 0 ? args[0] : "help";
// The command name is dropped, so the layout number of preview and codes must come first, at index
// 0, ahead of any option.
var rest = args.Skip(1).ToArray();
// A function rather than a value, so the lookup runs only for commands that read content, and help
// works without a data directory. The exception it throws is an IOException, so it ends as exit
// code 2.
string Dir() => Option(rest, "--data-dir") ?? LevelContent.FindDirectory()
    ?? throw new DirectoryNotFoundException("assets/levels not found; pass --data-dir");

try
{
    // Make doesn't use Dir(): with no directory found it falls back to assets/levels under the
    // working directory and creates it. Any unknown command shows the help and returns 0.
    return command switch
    {
        "make" => Make(Option(rest, "--data-dir") ?? LevelContent.FindDirectory() ?? Path.Combine("assets", "levels")),
        "check" => Check(Dir()),
        "validate" => Validate(Dir()),
        "preview" => Preview(Dir(), rest),
        "codes" => Codes(Dir(), rest),
        _ => Help(),
    };
}
catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

static int Help()
{
    Console.WriteLine("""
        vantor-levels make [--data-dir DIR]      rebuild layouts, tables, easing and tutorial from the designs
        vantor-levels check [--data-dir DIR]     every row on every layout it allows builds a complete board; exit 1 on a fault
        vantor-levels validate [--data-dir DIR]  layout report: border rule, cover, counts, placement on the reference screen
        vantor-levels preview L [--layers N] [--out FILE.png]   picture of layout L on the reference screen
        vantor-levels codes L                    border codes of layout L's bottom layer
        """);
    return 0;
}

// Returns the argument after the first match of name, or null when the name is absent or comes
// last. The value is not inspected, so "--out --layers" yields "--layers".
static string? Option(string[] args, string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

static int Make(string dir)
{
    Directory.CreateDirectory(dir);
    // The plan comes first because the tables refer to layouts by index into this same list;
    // layouts and tables must be written from one plan. Its problems are printed as warnings and
    // do not change the exit code.
    var plan = LayoutPlan.Make();
    foreach (var problem in plan.Problems)
    {
        Console.WriteLine($"warning: {problem}");
    }

    File.WriteAllText(Path.Combine(dir, LevelContent.LayoutsFile), ContentWriter.Layouts(plan.Layouts));
    for (var t = 0; t < TableDesigner.Tables.Length; t++)
    {
        var pacing = TableDesigner.Tables[t];
        var table = TableDesigner.Build(pacing, plan.Layouts, plan.Groups);
        var note = $"Level statistics, table {t}: \"{pacing.Name}\". Made by tools/levels (vantor-levels make).\n"
            + "randomMap lists layout indices into layouts.json; totalTiles equals their cells in the first `layers` layers.";
        File.WriteAllText(LevelContent.TablePath(dir, t), ContentWriter.Table(table, note));
    }

    File.WriteAllText(Path.Combine(dir, LevelContent.EasingFile), ContentWriter.Easing(TableDesigner.Easing));
    File.WriteAllText(Path.Combine(dir, LevelContent.TutorialFile), ContentWriter.Tutorial(TutorialDesign.Layout(), TutorialDesign.Kinds));
    Console.WriteLine($"{plan.Layouts.sprites.Count} layouts in {plan.Groups.Count} groups, {TableDesigner.Tables.Length} tables written to {dir}");
    return 0;
}

static int Check(string dir)
{
    var content = LevelContent.Load(dir);
    var problems = LevelContentChecker.Check(content);
    foreach (var problem in problems)
    {
        Console.WriteLine(problem);
    }

    // Counts one pair for each layout listed in a row, so a layout allowed by three rows counts
    // three times.
    var boards = content.Tables.Sum(t => t.levelStats.Sum(r => r.randomMap.Count));
    Console.WriteLine(problems.Count == 0
        ? $"ok: {content.Layouts.sprites.Count} layouts, {content.Tables.Count} tables, {boards} row-layout pairs, tutorial"
        : $"{problems.Count} problems");
    return problems.Count == 0 ? 0 : 1;
}

static int Validate(string dir)
{
    var content = LevelContent.Load(dir);
    var inv = CultureInfo.InvariantCulture;
    var faults = 0;
    for (var k = 0; k < content.Layouts.sprites.Count; k++)
    {
        var s = content.Layouts.sprites[k];
        var problems = new List<string>();
        LevelContentChecker.CheckLayout(s, $"layout {k}", problems);
        var used = s.map.UsedLayers();
        var single = 0;
        // Starts at layer 1 because the bottom layer has nothing beneath it. The tally of tiles
        // resting on a single tile is only reported and never counts as a fault.
        for (var i = 1; i < used; i++)
        {
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (s.map.layer[i][r, c] && LevelContentChecker.Covered(s.map, i, r, c) == 1)
                    {
                        single++;
                    }
                }
            }
        }

        var (left, right, bottom, top) = LayoutPlacement.ScreenBox(s, used);
        // The box may overshoot the band by one unit on each side. Y grows upwards here, so top is
        // checked against the upper limit and bottom against the lower.
        var inBand = top <= BoardGeometry.BandTop + 1 && bottom >= BoardGeometry.BandBottom - 1
            && left >= -BoardGeometry.BandHalfWidth - 1 && right <= BoardGeometry.BandHalfWidth + 1;
        if (!inBand)
        {
            problems.Add($"layout {k}: leaves the band between the top bar and the tray");
        }

        // Adds both the checker's findings and the band fault, so either kind makes the command
        // return 1 after all layouts are listed.
        faults += problems.Count;
        Console.WriteLine(string.Create(inv,
            $"{k,3} {s.name,-16} layers {used} cells {s.map.CellCount(used),3} [{string.Join(" ", s.count.Take(used))}] on-one-tile {single,2} scale {s.SizeScale:0.00} box x {left:0}..{right:0} y {bottom:0}..{top:0}{(problems.Count > 0 ? "  FAULT" : "")}"));
        foreach (var p in problems)
        {
            Console.WriteLine("    " + p);
        }
    }

    return faults == 0 ? 0 : 1;
}

static int Preview(string dir, string[] args)
{
    var content = LevelContent.Load(dir);
    var index = int.Parse(args[0], CultureInfo.InvariantCulture);
    var sprite = content.Layouts.sprites[index];
    // Without --layers the picture includes all used layers; a value that isn't a number raises
    // FormatException and ends as exit code 2.
    var layers = Option(args, "--layers") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : sprite.map.UsedLayers();
    var file = Option(args, "--out") ?? $"layout-{index}.png";
    File.WriteAllBytes(file, LayoutPreview.Png(sprite, layers));
    Console.WriteLine($"wrote {file}");
    return 0;
}

static int Codes(string dir, string[] args)
{
    var content = LevelContent.Load(dir);
    var sprite = content.Layouts.sprites[int.Parse(args[0], CultureInfo.InvariantCulture)];
    var codes = LabTileSpawner.BorderCodes(sprite.map.layer[0]);
    for (var r = 0; r < Map.GridSize; r++)
    {
        // The format pads to two digits and prints any negative code as -1, which keeps columns
        // aligned: 5 becomes "05", 0 becomes "00".
        Console.WriteLine(string.Join(" ", Enumerable.Range(0, Map.GridSize).Select(c => codes[r, c].ToString("00;-1", CultureInfo.InvariantCulture))));
    }

    return 0;
}
