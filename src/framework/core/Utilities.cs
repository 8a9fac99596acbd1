using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.UI;

namespace Kesmo;

public delegate U MapFunc<T, U>(T value);
public delegate bool FilterFunc<T>(T value);

/// <summary>The framework's static shortcuts: time, screen and input queries, text and file helpers, a JSON writer, list helpers.</summary>
public static class Utilities
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static double SystemTimeInMilliseconds => (KesmoClock.UtcNow - Epoch).TotalMilliseconds;

    public static float WorldWidth => Camera.main is { } c ? 2f * c.orthographicSize * c.aspect : 0f;
    public static float WorldHeight => Camera.main is { } c ? 2f * c.orthographicSize : 0f;
    public static float XScale => Screen.width / 1080f;
    public static float YScale => Screen.height / 1920f;

    /// <summary>The first touch's position while the screen is touched, else (0, 0).</summary>
    public static Vector2 MousePosition() => Input.touchCount > 0 ? Input.GetTouch(0).position : Vector2.Zero;

    public static bool MouseDown() => Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
    public static bool MouseUp() => Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended);
    public static bool MouseNone() => !Input.GetMouseButton(0) && Input.touchCount == 0;

    /// <summary>A to Z become a to z; every other character is returned as it is.</summary>
    public static char CharToLower(char c) => c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;

    /// <summary>The largest n from the smaller value down to 2 that divides both; 1 when none does.</summary>
    public static int GCD(int a, int b)
    {
        for (int n = Math.Min(a, b); n >= 2; n--)
            if (a % n == 0 && b % n == 0) return n;
        return 1;
    }

    /// <summary>The nearest UI root on the transform or above it.</summary>
    public static UIRoot? GetCanvas(Transform transform) => transform.gameObject.GetComponentInParent<UIRoot>();

    /// <summary>The camera of the child's UI root, unless it draws as an overlay.</summary>
    public static Camera? GetCanvasCamera(Transform canvasChild) => GetCanvas(canvasChild)?.camera;

    /// <summary>Calls into the phone's Android activity; there is none on this platform, so nothing is called.</summary>
    public static void CallExternalAndroid(string methodname, params object[] args) => NotSupported(methodname);

    public static T? CallExternalAndroid<T>(string methodname, params object[] args)
    {
        NotSupported(methodname);
        return default;
    }

    static void NotSupported(string methodname) =>
        Log.WarnOnce("Utilities.CallExternalAndroid:" + methodname, "KESMO: CallExternalAndroid(\"" + methodname + "\") is not supported on this platform; nothing was called");

    /// <summary>
    /// Compact JSON of maps, lists, strings, booleans and other values (numbers in the invariant form); strings are
    /// escaped. With <paramref name="addQuoteEscapes"/> the text comes out escaped once more, to sit inside a JSON string.
    /// </summary>
    public static string ConvertToJsonString(object? data, bool addQuoteEscapes = false)
    {
        var sb = new StringBuilder();
        WriteJson(sb, data);
        if (!addQuoteEscapes) return sb.ToString();
        return sb.ToString().Replace("\\", "\\\\").Replace("\"", "\\\"");
    }

    static void WriteJson(StringBuilder sb, object? data)
    {
        switch (data)
        {
            case null: sb.Append("null"); break;
            case string s: WriteString(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case IDictionary map:
                sb.Append('{');
                bool first = true;
                foreach (DictionaryEntry e in map)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteString(sb, Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    WriteJson(sb, e.Value);
                }
                sb.Append('}');
                break;
            case IEnumerable list:
                sb.Append('[');
                bool firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    WriteJson(sb, item);
                }
                sb.Append(']');
                break;
            case IFormattable f: sb.Append(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: sb.Append(data); break;
        }
    }

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Sets the object's layer, and with <paramref name="applyToChildren"/> every descendant's, depth first.</summary>
    public static void SetLayer(GameObject gameObject, int layer, bool applyToChildren = false)
    {
        gameObject.layer = layer;
        if (!applyToChildren) return;
        var t = gameObject.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer, true);
    }

    /// <summary>Lines at each line feed (a carriage return stays on its line), fields at each delimiter; empty ones remain.</summary>
    public static List<string[]> ParseCSVFile(string fileContents, char delimiter)
    {
        var rows = new List<string[]>();
        foreach (var line in fileContents.Split('\n')) rows.Add(line.Split(delimiter));
        return rows;
    }

    /// <summary>Destroys every child of <paramref name="parent"/>, the last one first.</summary>
    public static void DestroyAllChildren(Transform parent)
    {
        for (int i = parent.childCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).gameObject);
    }

    /// <summary>The first file of the folder whose name without extension matches, else the same search in each subfolder.</summary>
    public static string? FindFile(string fileName, string directory)
    {
        if (!Directory.Exists(directory)) return null;
        foreach (var f in Directory.GetFiles(directory))
            if (Path.GetFileNameWithoutExtension(f) == fileName) return f;
        foreach (var d in Directory.GetDirectories(directory))
        {
            var found = FindFile(fileName, d);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every file matching the pattern in the folder and below it, breadth first; empty when the folder is missing.</summary>
    public static List<string> GetFilesRecursively(string path, string searchPatter)
    {
        var files = new List<string>();
        if (!Directory.Exists(path)) return files;
        var folders = new Queue<string>();
        folders.Enqueue(path);
        while (folders.Count > 0)
        {
            var dir = folders.Dequeue();
            files.AddRange(Directory.GetFiles(dir, searchPatter));
            foreach (var sub in Directory.GetDirectories(dir)) folders.Enqueue(sub);
        }
        return files;
    }

    /// <summary>MD5 of the text's ASCII bytes as 32 lower-case hexadecimal digits.</summary>
    public static string CalculateMD5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    /// <summary>Turns the vector counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>A texture of one colour, nearest filtering.</summary>
    public static Texture CreateTexture(int width, int height, Color color)
    {
        var pixels = new byte[width * height * 4];
        byte a = (byte)MathF.Round(Mathf.Clamp01(color.a) * 255f);
        byte r = (byte)MathF.Round(Mathf.Clamp01(color.r) * Mathf.Clamp01(color.a) * 255f);
        byte g = (byte)MathF.Round(Mathf.Clamp01(color.g) * Mathf.Clamp01(color.a) * 255f);
        byte b = (byte)MathF.Round(Mathf.Clamp01(color.b) * Mathf.Clamp01(color.a) * 255f);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        var t = new Texture("texture " + width + "x" + height, width, height, pixels) { Smooth = false };
        t.MarkChanged();
        return t;
    }

    /// <summary>The point in <paramref name="to"/>'s local space that matches <paramref name="from"/>'s pivot point.</summary>
    public static Vector2 SwitchToRectTransform(UIWidget from, UIWidget to)
    {
        var fromRect = from.localRect;
        var fromPoint = from.transform.TransformPoint(new Vector3(from.width * from.pivot.X + fromRect.x, from.height * from.pivot.Y + fromRect.y, 0f));
        var local = to.transform.InverseTransformPoint(fromPoint);
        var toRect = to.localRect;
        return new Vector2(local.X, local.Y) - new Vector2(to.width * to.pivot.X + toRect.x, to.height * to.pivot.Y + toRect.y);
    }

    /// <summary>Keeps the widget's colour and replaces its alpha.</summary>
    public static void SetAlpha(UIWidget graphic, float alpha) => graphic.alpha = alpha;

    public static List<U> Map<T, U>(List<T> list, MapFunc<T, U> func)
    {
        var result = new List<U>(list.Count);
        foreach (var item in list) result.Add(func(item));
        return result;
    }

    /// <summary>Removes, in place, every element the predicate answers true for, from the last to the first.</summary>
    public static void Filter<T>(List<T> list, FilterFunc<T> func)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (func(list[i])) list.RemoveAt(i);
    }

    /// <summary>Equality as multisets; both lists are used up by the comparison (empty on true).</summary>
    public static bool CompareLists<T>(List<T> list1, List<T> list2)
    {
        if (list1.Count != list2.Count) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = list1.Count - 1; i >= 0; i--)
        {
            int match = -1;
            for (int j = 0; j < list2.Count; j++)
                if (eq.Equals(list2[j], list1[i])) { match = j; break; }
            if (match < 0) return false;
            list2.RemoveAt(match);
            list1.RemoveAt(i);
        }
        return true;
    }

    public static void PrintList<T>(List<T> list) => Log.Info(string.Join(", ", list));

    /// <summary>t³.</summary>
    public static float EaseIn(float t) => t * t * t;

    /// <summary>1 - (1 - t)³.</summary>
    public static float EaseOut(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    public static void SwapValue<T>(ref T value1, ref T value2) => (value1, value2) = (value2, value1);
}
