using System.Globalization;
using System.Text;

namespace Vantor.Engine.Logging;

/// <summary>
/// Makes one log entry one line. Messages carry text from outside (deep links, file names, remote
/// values); a line break in such text could start a line of its own that reads like one of ours
/// ("DevlogError ..."), so every control character is written as an escape instead.
/// </summary>
public static class LogText
{
    public static string OneLine(string message)
    {
        var i = 0;
        while (i < message.Length && !NeedsEscape(message[i]))
        {
            i++;
        }

        if (i == message.Length)
        {
            return message;
        }

        var sb = new StringBuilder(message.Length + 16).Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            var c = message[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }

            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return sb.ToString();
    }

    // A tab cannot start a line; the Unicode line and paragraph separators can, in some viewers.
    private static bool NeedsEscape(char c) => c != '\t' && (char.IsControl(c) || c == '\u2028' || c == '\u2029');
}
