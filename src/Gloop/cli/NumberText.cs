using System.CommandLine.Parsing;
using System.Globalization;
using Gloop.Platform.Runtime;

namespace Gloop.Cli;

/// <summary>
/// Numbers on the command line read the same on every machine: a point for decimals, no
/// thousands separators, finite, whole where a count is asked for. A value that is not one adds
/// one error naming it.
/// </summary>
internal static class NumberText
{
    public static double? Read(ArgumentResult result, string name, double min, double max)
    {
        var token = Token(result);
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            if (value > min && value <= max)
            {
                return value;
            }
            result.AddError($"{name} must be above {Text(min)} and at most {Text(max)}, not {Text(value)}");
            return null;
        }
        result.AddError($"{name} takes a number written with a point, such as 0.5, not \"{Printable.Value(token)}\"");
        return null;
    }

    public static int? ReadWhole(ArgumentResult result, string name, int min, int max)
    {
        var token = Token(result);
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        result.AddError($"{name} takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not \"{Printable.Value(token)}\"");
        return null;
    }

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);
}
