namespace Vantor.Window.Tests;

internal static class RepoPaths
{
    /// <summary>The checkout these tests were built from (the folder holding Vantor.slnx).</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Vantor.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("No Vantor.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The build configuration of these binaries (bin/CONFIG/net10.0).</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
}
