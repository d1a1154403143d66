/*
 * Holds the fenced block under the README's Command line heading equal to what Program.Run prints
 * for --help, apart from line-ending style and trailing whitespace.
 */
using Vantor.Desktop;

namespace Vantor.Window.Tests;

public sealed class ReadmeTests
{
    [Fact]
    public void The_command_line_section_is_what_help_prints()
    {
        var readme = File.ReadAllText(Path.Combine(RepoPaths.Root, "README.md")).ReplaceLineEndings("\n");
        var section = readme[readme.IndexOf("\n## Command line\n", StringComparison.Ordinal)..];
        // The + 4 steps over three backticks and a newline.
        var start = section.IndexOf("```\n", StringComparison.Ordinal) + 4;
        var block = section[start..section.IndexOf("\n```", start, StringComparison.Ordinal)];

        var help = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], help, new StringWriter()));
        Assert.Equal(help.ToString().ReplaceLineEndings("\n").TrimEnd(), block.TrimEnd());
    }
}
