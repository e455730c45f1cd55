using System.Text;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// The lines of a script read one at a time, so that a script of any size takes the memory of one
/// line; a line longer than <see cref="MaxLength"/> characters is no script line and is refused.
/// </summary>
public static class ScriptLines
{
    public const int MaxLength = 64 * 1024;

    /// <summary>The lines of the reader; <paramref name="tooLong"/> (given the line's number) is thrown for an overlong one.</summary>
    public static IEnumerable<string> Read(TextReader reader, Func<int, Exception> tooLong)
    {
        var line = new StringBuilder();
        int number = 1;
        while (true)
        {
            int c = reader.Read();
            if (c < 0)
            {
                if (line.Length > 0) yield return line.ToString();
                yield break;
            }
            if (c == '\n')
            {
                if (line.Length > 0 && line[^1] == '\r') line.Length--;
                yield return line.ToString();
                line.Clear();
                number++;
                continue;
            }
            if (line.Length >= MaxLength) throw tooLong(number);
            line.Append((char)c);
        }
    }
}
