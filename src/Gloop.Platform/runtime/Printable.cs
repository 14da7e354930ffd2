using System.Globalization;
using System.Text;

namespace Gloop.Platform.Runtime;

/// <summary>
/// Text from a file or the command line made safe to print inside a message: control characters
/// (newlines, terminal escapes), lone surrogates and line or direction overrides are written as
/// escapes, and anything past a length is cut, so one bad value cannot fill a terminal or split
/// a log line.
/// </summary>
public static class Printable
{
    /// <summary>How much of one value a message shows.</summary>
    public const int ValueLength = 80;

    /// <summary>How long a whole message line may be.</summary>
    public const int LineLength = 1000;

    /// <summary>A value as a message shows it: escaped and cut to <see cref="ValueLength"/> characters.</summary>
    public static string Value(string text) => Of(text, ValueLength);

    /// <summary>A whole message line: escaped and cut to <see cref="LineLength"/> characters.</summary>
    public static string Line(string text) => Of(text, LineLength);

    /// <summary>Why a file operation failed, without the path .NET puts at the end of the message (the line names the file already).</summary>
    public static string Reason(Exception e)
    {
        var message = (e is UnauthorizedAccessException && e.InnerException is IOException inner ? inner : e).Message;
        var cut = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 && message.EndsWith('\'') ? message[..cut] : message;
    }

    public static string Of(string text, int maxLength)
    {
        if (text.Length <= maxLength && !NeedsEscape(text))
        {
            return text;
        }
        var b = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        for (var i = 0; i < text.Length; i++)
        {
            if (b.Length >= maxLength)
            {
                return b.Append($"… ({(text.Length - i).ToString(CultureInfo.InvariantCulture)} more characters)").ToString();
            }
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
            }
            else if (Escaped(c))
            {
                b.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                });
            }
            else
            {
                b.Append(c);
            }
        }
        return b.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (Escaped(text[i]))
            {
                return true;
            }
        }
        return false;
    }

    // Controls, surrogates not in a pair, the line and paragraph separators, and the
    // direction overrides that can make a line read other than it is.
    private static bool Escaped(char c)
        => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069';
}
