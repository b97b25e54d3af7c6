namespace TankerHaul.Platform.UI;

/// <summary>
/// An on/off control: a click or submit flips <see cref="IsOn"/>; <see cref="Graphic"/> (the
/// check mark) is shown while on. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn = true;
    private ToggleGroup? group;

    /// <summary>Raised with the new state whenever it changes through the control or <see cref="IsOn"/>.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowMark(); return; }
        // A group that must keep one toggle on refuses to turn its last one off.
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this)) return;
        isOn = value;
        ShowMark();
        if (isOn) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowMark()
    {
        if (Graphic != null && Graphic.IsAlive) Graphic.Enabled = isOn;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) Flip();
    }

    void ISubmitHandler.OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    internal override void Refresh() => ShowMark();

    protected override void OnEnable() => ShowMark();
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsAlive && t.IsOn);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => toggles.All(o => o == t || !o.IsAlive || !o.IsOn);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsAlive && t.IsOn) t.Set(false, notify: true);
    }
}
