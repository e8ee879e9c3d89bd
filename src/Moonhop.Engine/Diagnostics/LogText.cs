using System.Text;

namespace Moonhop.Engine.Diagnostics;

/// <summary>
/// Makes text from outside the game (an HTTP body, a file name, a settings value) safe to put in the log: control
/// characters and the characters that reorder or break lines on a terminal become visible escapes, so such text can
/// neither forge a log line nor drive the terminal.
/// </summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with every control character escaped (<c>\n</c>, <c>\r</c>, <c>\t</c>, else
    /// <c>\uXXXX</c>), and the line and paragraph separators and bidirectional controls as <c>\uXXXX</c>. A backslash
    /// stays as it is. Null gives the empty text. Returns the same instance when nothing needs escaping.
    /// </summary>
    public static string Escape(string? text) => Escape(text, keepLines: false);

    /// <summary>
    /// Like <see cref="Escape(string?)"/> but keeps line feeds, each followed by an indent, so a multi-line message (a
    /// stack trace) stays readable while every continuation line is marked as one and cannot pass for a log line.
    /// </summary>
    public static string EscapeKeepingLines(string? text) => Escape(text, keepLines: true);

    /// <summary>The indent put after each kept line feed.</summary>
    public const string ContinuationIndent = "    ";

    private static string Escape(string? text, bool keepLines)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n' when keepLines:
                    sb.Append('\n').Append(ContinuationIndent);
                    break;
                case '\r' when keepLines && i + 1 < text.Length && text[i + 1] == '\n':
                    break; // a Windows line end is one line end
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        c < ' ' || (c >= '\u007F' && c <= '\u009F')
        || c is '\u2028' or '\u2029' or '\u061C' or '\u200E' or '\u200F'
        || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');
}
