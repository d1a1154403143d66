namespace Vantor.Desktop;

/// <summary>
/// One tool that shares the executable: its handler (arguments after the word, standard output;
/// the return value is the exit code), the usage line it prints itself, and the summary --help
/// prints under that line.
/// </summary>
/// <param name="NeedsAssets">The tool reads the shipped assets, so a missing assets folder stops it before it starts.</param>
/// <param name="TakesAssets">The tool reads the shipped assets where there are any and takes --assets for them.</param>
public sealed record Subcommand(Func<string[], TextWriter, int> Run, string Usage, string Summary, bool NeedsAssets = false, bool TakesAssets = false)
{
    /// <summary>--assets means something to the tool; the others refuse it rather than ignore it.</summary>
    public bool AcceptsAssets => NeedsAssets || TakesAssets;
}
