namespace Lumessa.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it (inside a group that does not allow switching off, a click on
/// the one that is on leaves it on). Every change of <see cref="IsOn"/>, from the user or from code, runs
/// <see cref="OnValueChanged"/> when the state differs from before.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IKeyHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Text? _label;

    /// <summary>The caption the builder put beside the switch or on the segment.</summary>
    public Text Label
    {
        get => Caption(_label);
        internal set => _label = value;
    }

    /// <summary>Shown while on (a check mark, a filled knob).</summary>
    public Graphic? Checkmark { get; set; }
    /// <summary>Objects shown only while on, and only while off (a switch's knob on either side).</summary>
    public Engine.Scene.SceneObject? OnLook { get; set; }
    public Engine.Scene.SceneObject? OffLook { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEvent e) => Flip();

    public bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key is not ("Enter" or "Space") || !IsInteractable() || !WearsFocusRing) return false;
        Flip();
        return true;
    }

    private void Flip()
    {
        if (!IsInteractable()) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
        OnLook?.SetActive(_isOn);
        OffLook?.SetActive(!_isOn);
    }
}

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Scene.Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (_toggles.Contains(toggle)) return;
        _toggles.Add(toggle);
        if (toggle.IsOn) TurnOthersOff(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on)) t.IsOn = false;
    }
}
