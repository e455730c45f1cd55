using System.Globalization;
using System.Text;

namespace Kerbside.Engine.Core;

/// <summary>
/// Text from outside the game (script lines, file names, what a player typed) made safe to print on
/// a terminal: control characters (C0, DEL and C1, among them ESC, BEL and the terminal's CSI)
/// and the bidirectional overrides are shown escaped (<c>\x1B</c>, <c>\u202E</c>), so that a
/// line cannot retitle the terminal, move its cursor or reorder what is shown.
/// </summary>
public static class Printable
{
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i])) { first = i; break; }
        if (first < 0) return text;

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c < 0x80) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        c < 0x20 || c is >= '\u007F' and <= '\u009F' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
