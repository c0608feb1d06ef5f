using System.Globalization;
using System.Text;

namespace SpatialHome.Engine;

/// <summary>
/// Text from outside (a response body, a peer's error text) made fit for a log line: control characters
/// escaped, so that no terminal sequence reaches the console, and cut to a readable length.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 1000;

    /// <summary>
    /// <paramref name="text"/> with every control character written as \xNN (\uNNNN above 0xFF; new lines
    /// too), cut after <paramref name="maxLength"/> characters with a note of how much was left out.
    /// </summary>
    public static string Clean(string? text, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool cut = text.Length > maxLength;
        var head = cut ? text[..maxLength] : text;
        var escaped = Escape(head, keepNewLines: false);
        return cut ? escaped + string.Create(CultureInfo.InvariantCulture, $"… ({text.Length - maxLength} more characters)") : escaped;
    }

    /// <summary>Control characters escaped; new lines and tabs kept when <paramref name="keepNewLines"/>. The same string when there is nothing to escape.</summary>
    public static string Escape(string text, bool keepNewLines)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i], keepNewLines)) { first = i; break; }
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepNewLines)) sb.Append(c);
            else if (c <= 0xFF) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Whether <see cref="Escape"/> would change the text.</summary>
    public static bool NeedsEscaping(ReadOnlySpan<char> text, bool keepNewLines)
    {
        foreach (char c in text)
            if (NeedsEscape(c, keepNewLines)) return true;
        return false;
    }

    // C0 and C1 controls, DEL, and the characters that reorder or hide text on a terminal.
    static bool NeedsEscape(char c, bool keepNewLines)
    {
        if (keepNewLines && (c == '\n' || c == '\t')) return false;
        return c < 0x20 || (c >= 0x7F && c <= 0x9F) || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');
    }
}
