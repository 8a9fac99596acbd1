using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>Text that is not the JSON of the requested type; the message names the source and where it broke.</summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message, string? source, long line, long position, Exception? inner)
        : base(message, inner)
    {
        SourceName = source;
        Line = line;
        Position = position;
    }

    /// <summary>Resource path or file name given to the reader, or null.</summary>
    public string? SourceName { get; }
    /// <summary>1-based line of the fault, 0 when unknown.</summary>
    public long Line { get; }
    /// <summary>1-based byte position in that line, 0 when unknown.</summary>
    public long Position { get; }
}

/// <summary>
/// JSON of our data records: public fields by name in declaration order (base class first), compact,
/// enums as numbers, nulls written and honoured, missing members keep the constructor's defaults,
/// unknown members ignored, a leading byte-order mark accepted. Types without public fields
/// (positional records and the like) fall back to their public properties.
/// </summary>
public static class Json
{
    static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // Quotes come out as \" and non-ASCII text (Korean, Japanese...) stays readable.
            // The text is never embedded in HTML, so the relaxed escaping is safe here.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0) return;

        bool hasFields = false;
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo) { hasFields = true; break; }

        var kept = new List<(JsonPropertyInfo Prop, int Depth, int Index)>(info.Properties.Count);
        for (int i = 0; i < info.Properties.Count; i++)
        {
            var p = info.Properties[i];
            var member = p.AttributeProvider as MemberInfo;
            bool keep = !hasFields
                || member is FieldInfo
                || (member is PropertyInfo pi && pi.IsDefined(typeof(JsonIncludeAttribute), true));
            if (keep) kept.Add((p, Depth(member?.DeclaringType), i));
        }
        // The serializer lists a derived class's members before its base's; we want base first.
        kept.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));

        info.Properties.Clear();
        foreach (var k in kept) info.Properties.Add(k.Prop);
    }

    static int Depth(Type? t)
    {
        int d = 0;
        for (var b = t?.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    /// <summary>Compact JSON of <paramref name="obj"/> (its runtime type); null gives "null".</summary>
    public static string ToJson<T>(T obj)
    {
        if (obj is null) return "null";
        return JsonSerializer.Serialize(obj, obj.GetType(), Options);
    }

    /// <summary>Reads a <typeparamref name="T"/> from JSON text; a leading U+FEFF is skipped.</summary>
    /// <exception cref="JsonFormatException">The text is not the JSON of a <typeparamref name="T"/>.</exception>
    public static T FromJson<T>(string text, string? source = null)
    {
        if (text is null) throw Fail(source, 0, 0, "no text", null);
        var span = text.AsSpan();
        if (span.Length > 0 && span[0] == '\uFEFF') span = span[1..];
        try
        {
            return NotNull(JsonSerializer.Deserialize<T>(span, Options), source);
        }
        catch (JsonException e) { throw Wrap(e, source); }
        catch (NotSupportedException e) { throw Fail(source, 0, 0, e.Message, e); }
    }

    /// <summary>Reads a <typeparamref name="T"/> from UTF-8 bytes with or without a byte-order mark.</summary>
    /// <exception cref="JsonFormatException">The bytes are not the JSON of a <typeparamref name="T"/>.</exception>
    public static T FromJsonBytes<T>(ReadOnlySpan<byte> utf8, string? source = null)
    {
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        try
        {
            return NotNull(JsonSerializer.Deserialize<T>(utf8, Options), source);
        }
        catch (JsonException e) { throw Wrap(e, source); }
        catch (NotSupportedException e) { throw Fail(source, 0, 0, e.Message, e); }
    }

    static T NotNull<T>(T? value, string? source) =>
        value ?? throw Fail(source, 1, 1, "the text is null, not a " + typeof(T).Name, null);

    static JsonFormatException Wrap(JsonException e, string? source)
    {
        long line = (e.LineNumber ?? -1) + 1, pos = (e.BytePositionInLine ?? -1) + 1;
        // The serializer's message repeats path and position at its end; keep the first part.
        string msg = e.Message;
        int cut = msg.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = msg.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$") msg += " (at " + e.Path + ")";
        return Fail(source, line, pos, msg, e);
    }

    static JsonFormatException Fail(string? source, long line, long pos, string detail, Exception? inner)
    {
        string where = line > 0 ? " at line " + line + ", position " + pos : "";
        string message = (source ?? "JSON text") + ": invalid JSON" + where + ": " + detail;
        return new JsonFormatException(message, source, line, pos, inner);
    }
}
