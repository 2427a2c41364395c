using System.Globalization;

/// <summary>Float display helpers.</summary>
public static class QvFloatExtensions
{
    /// <summary>Whole seconds (truncated toward zero) as minutes and seconds: 125.7 gives 02:05.</summary>
    public static string ToStringTime(this float that)
    {
        var seconds = (int)that;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }
}
