namespace Engine.UI;

/// <summary>
/// A one-line text field on an object with a <see cref="UICollider"/>: a press gives it the focus, a press anywhere
/// else takes it away. While focused it takes the typed characters (<see cref="Input.inputString"/>): backspace
/// removes the last one, return submits (<see cref="onSubmit"/>) and drops the focus. The text shows in
/// <see cref="label"/> (a label below it when unset) with a blinking caret, or <see cref="defaultText"/> while empty
/// and not focused.
/// </summary>
public sealed class UIInput : Behaviour, IUIEventHandler
{
    /// <summary>The field whose submit or change handlers are running.</summary>
    public static UIInput? current { get; private set; }

    public UILabel? label;
    public string defaultText = "";
    public int characterLimit;
    public char caret = '|';
    public float caretBlink = 0.5f;

    public readonly List<Action> onSubmit = new(1);
    public readonly List<Action> onChange = new(1);

    string _value = "";
    string? _shown, _withCaret;
    bool _caretOn;
    float _blinkClock;
    readonly System.Text.StringBuilder _edit = new(32);

    public string value
    {
        get => _value;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (value == _value) return;
            _value = value;
            _withCaret = null;
            Raise(onChange, "onChange");
            Refresh();
        }
    }

    public bool isSelected => UIEvents.selectedObject == gameObject;

    /// <summary>Takes the focus.</summary>
    public void Select() => UIEvents.Select(gameObject);

    /// <summary>Gives the focus up.</summary>
    public void Deselect()
    {
        if (isSelected) UIEvents.Select(null);
    }

    public override void Start() => Refresh();

    public override void OnDisable() => Deselect();

    void IUIEventHandler.OnSelect(bool selected)
    {
        _blinkClock = 0f;
        _caretOn = selected;
        Refresh();
    }

    public override void Update()
    {
        if (!isSelected) return;
        var typed = Input.inputString;
        if (typed.Length > 0)
        {
            _edit.Clear().Append(_value);
            bool submit = false;
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (c == '\b') { if (_edit.Length > 0) _edit.Length--; }
                else if (c == '\n' || c == '\r') { submit = true; break; }
                else if (!char.IsControl(c) && (characterLimit <= 0 || _edit.Length < characterLimit)) _edit.Append(c);
            }
            if (_edit.Length != _value.Length || !_edit.Equals(_value.AsSpan())) value = _edit.ToString();
            _blinkClock = 0f;
            _caretOn = true;
            if (submit)
            {
                Deselect();
                Raise(onSubmit, "onSubmit");
                return;
            }
        }
        _blinkClock += Time.unscaledDeltaTime;
        if (caretBlink > 0f && _blinkClock >= caretBlink)
        {
            _blinkClock -= caretBlink * MathF.Floor(_blinkClock / caretBlink);
            _caretOn = !_caretOn;
        }
        Refresh();
    }

    void Refresh()
    {
        var l = label != null && !label.isDestroyed ? label : label = GetComponentInChildren<UILabel>(true);
        if (l == null) return;
        string s;
        if (isSelected)
        {
            if (_caretOn) s = _withCaret ??= _value + caret;
            else s = _value;
        }
        else s = _value.Length == 0 ? defaultText : _value;
        if (!ReferenceEquals(s, _shown) || l.text != s) { l.text = s; _shown = s; }
    }

    void Raise(List<Action> handlers, string what)
    {
        var prev = current;
        current = this;
        try
        {
            for (int i = 0; i < handlers.Count; i++)
            {
                try { handlers[i]?.Invoke(); }
                catch (Exception e) { Log.Exception(e, "UIInput " + what + " on " + name); }
            }
        }
        finally { current = prev; }
    }
}
