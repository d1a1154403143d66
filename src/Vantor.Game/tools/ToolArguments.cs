using System.Globalization;

namespace Vantor.Game.Tools;

/// <summary>
/// Walks a support tool's "--option value" arguments. Problems are ArgumentExceptions whose message
/// the tool prints above its usage line.
/// </summary>
public sealed class ToolArguments
{
    private readonly string[] args;
    private int index = -1;

    public ToolArguments(string[] args) => this.args = args;

    /// <summary>The option being read.</summary>
    public string Option => args[index];

    public bool MoveNext() => ++index < args.Length;

    public string Value() => index + 1 < args.Length ? args[++index] : throw new ArgumentException($"{Option} needs a value");

    public int Int()
    {
        var option = Option;
        return int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ArgumentException($"{option} needs a whole number");
    }

    public ArgumentException Unknown() => new($"unknown option {Option}");
}
