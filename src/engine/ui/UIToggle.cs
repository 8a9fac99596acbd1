namespace Engine.UI;

/// <summary>
/// An on/off control on an object with a <see cref="UICollider"/>: a left click flips <see cref="isOn"/>; the
/// <see cref="checkmark"/> widget shows while it is on. Every change of the value, by click or by code, runs
/// <see cref="onValueChanged"/> with the new value; setting the value it already has runs nothing.
/// </summary>
public sealed class UIToggle : Behaviour, IUIEventHandler
{
    /// <summary>The toggle whose change handlers are running.</summary>
    public static UIToggle? current { get; private set; }

    public UIWidget? checkmark;
    public readonly List<Action<bool>> onValueChanged = new(1);

    bool _isOn = true;

    static UIToggle() => Runtime.Resetting += static () => current = null;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            Show();
            var prev = current;
            current = this;
            try
            {
                for (int i = 0; i < onValueChanged.Count; i++)
                {
                    try { onValueChanged[i]?.Invoke(value); }
                    catch (Exception e) { Log.Exception(e, "UIToggle onValueChanged on " + name); }
                }
            }
            finally { current = prev; }
        }
    }

    /// <summary>Sets the value without running the change handlers.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Show();
    }

    public override void Start() => Show();

    void IUIEventHandler.OnClick()
    {
        if (UIEvents.button == 0) isOn = !_isOn;
    }

    void Show()
    {
        if (checkmark != null && !checkmark.isDestroyed) checkmark.gameObject.SetActive(_isOn);
    }
}
