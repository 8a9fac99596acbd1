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

/// <summary>Deep copies of records by their fields.</summary>
public class Cloner
{
    public Cloner() { }

    /// <summary>A deep copy of <paramref name="obj"/>.</summary>
    /// <exception cref="ArgumentException">obj is null ("Object cannot be null"), or holds something that cannot be copied ("Unknown type").</exception>
    public static T DeepCopy<T>(T obj)
    {
        if (obj == null) throw new ArgumentException("Object cannot be null");
        return (T)Process(obj)!;
    }

    /// <summary>
    /// The copy of one value: null stays null; values of value types and strings are kept; an array becomes a
    /// new array of copies; another class object a new object of its class (parameterless constructor) whose
    /// non-null instance fields, public and not, are copies. An object met twice is copied once, so shared
    /// parts stay shared and a record that refers back to itself is copied without recursing for ever.
    /// </summary>
    /// <exception cref="ArgumentException">Something that is none of these ("Unknown type").</exception>
    public static object? Process(object? obj) =>
        Process(obj, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    const System.Reflection.BindingFlags Fields =
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;

    static object? Process(object? obj, Dictionary<object, object> copies)
    {
        if (obj == null) return null;
        var type = obj.GetType();
        if (type.IsValueType || obj is string) return obj;
        if (copies.TryGetValue(obj, out var done)) return done;

        if (obj is Array array)
        {
            int rank = array.Rank;
            var lengths = new int[rank];
            var lower = new int[rank];
            for (int d = 0; d < rank; d++)
            {
                lengths[d] = array.GetLength(d);
                lower[d] = array.GetLowerBound(d);
            }
            var copy = Array.CreateInstance(type.GetElementType()!, lengths, lower);
            copies[obj] = copy;
            if (array.Length == 0) return copy;
            var index = (int[])lower.Clone();
            while (true)
            {
                copy.SetValue(Process(array.GetValue(index), copies), index);
                int d = rank - 1;
                while (d >= 0 && ++index[d] >= lower[d] + lengths[d])
                {
                    index[d] = lower[d];
                    d--;
                }
                if (d < 0) return copy;
            }
        }

        if (type.IsClass && !typeof(Delegate).IsAssignableFrom(type))
        {
            var ctor = type.GetConstructor(Fields & ~System.Reflection.BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (ctor != null)
            {
                var copy = ctor.Invoke(null);
                copies[obj] = copy;
                for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                    foreach (var f in t.GetFields(Fields))
                    {
                        var value = f.GetValue(obj);
                        if (value != null) f.SetValue(copy, Process(value, copies));
                    }
                return copy;
            }
        }
        throw new ArgumentException("Unknown type");
    }
}
