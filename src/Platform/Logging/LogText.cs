namespace CityRide.Platform.Logging;

/// <summary>Text from outside (files, settings, addresses) made safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>Control characters as \uXXXX escapes, so outside text cannot break a line or forge another.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Any(char.IsControl)) return text ?? "";
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
