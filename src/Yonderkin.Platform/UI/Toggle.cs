namespace Yonderkin.Platform.UI;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/>, its check graphic shows while on, and
/// <see cref="onValueChanged"/> hears every change. In a group, turning one on turns the others off,
/// and the last one on stays on unless the group allows none.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is null || !isActiveAndEnabled) return;
            value.RegisterToggle(this);
            if (_isOn) value.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is null) return;
        _group.RegisterToggle(this);
        if (_isOn) _group.NotifyToggleOn(this);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        onValueChanged = new UIEvent<bool>();
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        bool grouped = _group is { isActiveAndEnabled: true } && isActiveAndEnabled;
        if (grouped && !value && !_group!.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (grouped && value) _group!.NotifyToggleOn(this, sendCallback);
        ShowGraphic();
        if (sendCallback) onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (_graphic is not null) _graphic.enabled = _isOn;
    }
}
