namespace Engine.UI;

/// <summary>A label that shows a list of paragraphs, newest last, keeping at most <see cref="paragraphHistory"/> of them.</summary>
public sealed class UITextList : Behaviour
{
    readonly List<string> _paragraphs = new();

    public UILabel? textLabel;

    /// <summary>Paragraphs kept; older ones are dropped.</summary>
    public int paragraphHistory = 100;

    /// <summary>Where the view stands, 0 (the start) to 1 (the end).</summary>
    public float scrollValue
    {
        get => _scroll;
        set => _scroll = Mathf.Clamp01(value);
    }

    float _scroll;

    public IReadOnlyList<string> paragraphs => _paragraphs;

    public override void Awake() => textLabel ??= GetComponent<UILabel>();

    public void Add(string? text)
    {
        _paragraphs.Add(text ?? "");
        while (_paragraphs.Count > Math.Max(1, paragraphHistory)) _paragraphs.RemoveAt(0);
        Refresh();
    }

    public void Clear()
    {
        _paragraphs.Clear();
        Refresh();
    }

    void Refresh()
    {
        if (textLabel != null) textLabel.text = string.Join("\n", _paragraphs);
    }
}
