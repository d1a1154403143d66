namespace Vantor.Window.Tests;

internal static class TestAssets
{
    /// <summary>The checkout's assets folder, found up the tree from the test binaries.</summary>
    public static string Directory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (System.IO.Directory.Exists(candidate))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game's face when it is there, else the usual system one.</summary>
    public static string Font
    {
        get
        {
            var own = Path.Combine(Directory, "fonts", "Vantor-Regular.ttf");
            return File.Exists(own) ? own : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        }
    }

    public static string TempPng() => Path.Combine(Path.GetTempPath(), "vantor-test-" + Guid.NewGuid().ToString("N") + ".png");
}
