using System.Globalization;

/// <summary>Cyclic stepping through the declared values of an enumeration.</summary>
public static class Extensions
{
    /// <summary>The next declared value in numeric order; the last wraps to the first.</summary>
    /// <exception cref="ArgumentException">T is not an enumeration.</exception>
    public static T Next<T>(this T src) where T : struct
    {
        var values = EnumOrder<T>.Values;
        int i = Array.IndexOf(values, src);
        return values[(i + 1) % values.Length];
    }

    /// <summary>The previous declared value in numeric order; the first wraps to the last. An undeclared value gives the last.</summary>
    /// <exception cref="ArgumentException">T is not an enumeration.</exception>
    public static T Before<T>(this T src) where T : struct
    {
        var values = EnumOrder<T>.Values;
        int i = Array.IndexOf(values, src);
        return values[i <= 0 ? values.Length - 1 : i - 1];
    }
}

public static class EnumUtil
{
    /// <summary>All declared values of T in numeric order.</summary>
    public static IEnumerable<T> GetValues<T>() where T : struct => EnumOrder<T>.Values;
}

static class EnumOrder<T> where T : struct
{
    static T[]? values;

    public static T[] Values => values ??= Build();

    static T[] Build()
    {
        if (!typeof(T).IsEnum)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Argumnent {0} is not an Enum", typeof(T).FullName));
        // Enum.GetValues sorts by unsigned bits, which puts negative values last.
        var all = (T[])Enum.GetValues(typeof(T));
        Array.Sort(all, static (a, b) => Convert.ToInt64(a, CultureInfo.InvariantCulture).CompareTo(Convert.ToInt64(b, CultureInfo.InvariantCulture)));
        return all;
    }
}
