namespace Engine.UI;

/// <summary>
/// A clickable control on an object with a <see cref="UICollider"/>: runs <see cref="onClick"/> on a click while
/// <see cref="isEnabled"/>, and shows its state (normal, hover, pressed, disabled) on the target widget
/// (<see cref="tweenTarget"/>, else its own object) by colour - blended over <see cref="duration"/> - and optionally by
/// sprite and by a press scale. A disabled button takes no touches at all (they reach what lies below).
/// </summary>
public sealed class UIButton : Behaviour, IUIEventHandler
{
    public enum ButtonState { Normal, Hover, Pressed, Disabled }

    /// <summary>The button whose click handlers are running (its object's name tells screens which button it was).</summary>
    public static UIButton? current { get; private set; }

    public readonly List<Action> onClick = new(2);

    public GameObject? tweenTarget;
    public Color hover = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressed = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float duration = 0.2f;

    public Sprite? normalSprite, hoverSprite, pressedSprite, disabledSprite;

    /// <summary>Scale of the target while pressed (1 = no scaling).</summary>
    public float pressScale = 1f;

    bool _enabled = true;
    bool _hovered, _pressedNow;
    ButtonState _state;
    bool _haveDefault;
    Color _defaultColor;
    Vector3 _baseScale = Vector3.One;
    bool _haveScale;
    Color _fromColor, _toColor;
    float _colorT = 1f;
    float _fromScale = 1f, _toScale = 1f, _scaleT = 1f, _scaleNow = 1f;

    public ButtonState state => _state;

    public bool isEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) { _hovered = _pressedNow = false; }
            SetState(value ? ButtonState.Normal : ButtonState.Disabled, false);
        }
    }

    /// <summary>The target widget's colour in the normal state (taken from the widget the first time it is needed).</summary>
    public Color defaultColor
    {
        get
        {
            if (!_haveDefault) { _defaultColor = targetWidget?.color ?? Color.white; _haveDefault = true; }
            return _defaultColor;
        }
        set
        {
            _defaultColor = value;
            _haveDefault = true;
            if (_state == ButtonState.Normal) SetState(ButtonState.Normal, true);
        }
    }

    UIWidget? targetWidget
    {
        get
        {
            var go = tweenTarget != null && !tweenTarget.isDestroyed ? tweenTarget : gameObject;
            return go.GetComponent<UIWidget>() ?? go.GetComponentInChildren<UIWidget>(true);
        }
    }

    Transform targetTransform => tweenTarget != null && !tweenTarget.isDestroyed ? tweenTarget.transform : transform;

    public override void Start()
    {
        _ = defaultColor;
        if (!_enabled) SetState(ButtonState.Disabled, true);
    }

    public override void OnDisable()
    {
        _hovered = _pressedNow = false;
        if (_haveDefault) SetState(_enabled ? ButtonState.Normal : ButtonState.Disabled, true);
    }

    void IUIEventHandler.OnHover(bool over)
    {
        if (!_enabled) return;
        _hovered = over;
        if (!_pressedNow) SetState(over ? ButtonState.Hover : ButtonState.Normal, false);
    }

    void IUIEventHandler.OnPress(bool down)
    {
        if (!_enabled) return;
        _pressedNow = down;
        SetState(down ? ButtonState.Pressed : _hovered ? ButtonState.Hover : ButtonState.Normal, false);
    }

    void IUIEventHandler.OnClick()
    {
        if (!_enabled || !isActiveAndEnabled) return;
        var prev = current;
        current = this;
        try
        {
            for (int i = 0; i < onClick.Count; i++)
            {
                try { onClick[i]?.Invoke(); }
                catch (Exception e) { Log.Exception(e, "UIButton click on " + name); }
            }
        }
        finally { current = prev; }
    }

    /// <summary>Shows a state at once or blended over <see cref="duration"/>.</summary>
    public void SetState(ButtonState s, bool immediate)
    {
        _state = s;
        var w = targetWidget;
        if (w != null)
        {
            var target = s switch
            {
                ButtonState.Hover => hover,
                ButtonState.Pressed => pressed,
                ButtonState.Disabled => disabledColor,
                _ => defaultColor,
            };
            if (s != ButtonState.Normal) target.a = defaultColor.a * target.a;
            _fromColor = w.color;
            _toColor = target;
            _colorT = immediate || duration <= 0f ? 1f : 0f;
            if (_colorT >= 1f) w.color = target;
            if (w is UISprite sp)
            {
                var spr = s switch
                {
                    ButtonState.Hover => hoverSprite,
                    ButtonState.Pressed => pressedSprite,
                    ButtonState.Disabled => disabledSprite,
                    _ => null,
                } ?? normalSprite;
                if (spr != null) sp.sprite = spr;
            }
        }
        if (pressScale != 1f)
        {
            if (!_haveScale) { _baseScale = targetTransform.localScale; _haveScale = true; }
            _fromScale = _scaleNow;
            _toScale = s == ButtonState.Pressed ? pressScale : 1f;
            _scaleT = immediate || duration <= 0f ? 1f : 0f;
            if (_scaleT >= 1f) ApplyScale(_toScale);
        }
    }

    public override void Update()
    {
        if (_colorT < 1f)
        {
            _colorT = MathF.Min(1f, _colorT + Time.unscaledDeltaTime / duration);
            var w = targetWidget;
            if (w != null) w.color = Color.Lerp(_fromColor, _toColor, _colorT);
        }
        if (_scaleT < 1f)
        {
            _scaleT = MathF.Min(1f, _scaleT + Time.unscaledDeltaTime / duration);
            ApplyScale(Mathf.Lerp(_fromScale, _toScale, _scaleT));
        }
    }

    void ApplyScale(float k)
    {
        _scaleNow = k;
        targetTransform.localScale = _baseScale * k;
    }
}
