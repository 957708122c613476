namespace Gloop.Engine.UI;

/// <summary>
/// Base of the widgets a finger presses: interactable state, and the tint and press scale that show it.
/// The tint multiplies into the widget and everything below it.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private RectTransform? _rect;

    public bool Interactable { get; set; } = true;
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.86f, 0.86f, 0.88f, 1f);
    public Color DisabledTint { get; set; } = new(0.82f, 0.82f, 0.84f, 0.5f);
    /// <summary>Scale of the widget while pressed (about its centre).</summary>
    public float PressScale { get; set; } = 1f;

    public bool IsPressed { get; internal set; }
    /// <summary>Whether every fade group above let it take input at the last layout pass.</summary>
    public bool TreeInteractable { get; internal set; } = true;
    public bool IsInteractable => Interactable && TreeInteractable && IsActiveAndEnabled;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public Color CurrentTint => !(Interactable && TreeInteractable) ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnDisable() => IsPressed = false;

    bool IPointerHandler.AcceptsPointer => IsInteractable;
    void IPointerHandler.OnPointerDown(in PointerEvent e) { IsPressed = true; PointerDown(e); }
    void IPointerHandler.OnPointerUp(in PointerEvent e, bool inside)
    {
        IsPressed = false;
        PointerUp(e, inside && IsInteractable);
    }
    void IPointerHandler.OnPointerCancel() { IsPressed = false; PointerCancel(); }

    protected virtual void PointerDown(in PointerEvent e) { }
    protected virtual void PointerUp(in PointerEvent e, bool click) { }
    protected virtual void PointerCancel() { }
}

/// <summary>A push button: press, release and click listeners.</summary>
public sealed class Button : Selectable
{
    public Button() { PressScale = 0.95f; }

    public UiEvent OnClick { get; private set; } = new();
    /// <summary>The label the builder gave the button, if any.</summary>
    public UiText? Label { get; set; }
    public UiEvent OnPress { get; private set; } = new();
    public UiEvent OnRelease { get; private set; } = new();
    /// <summary>Enter clicks the topmost shown button that has this.</summary>
    public bool IsDefault { get; set; }
    /// <summary>Esc clicks the topmost shown button that has this (before the back event is raised).</summary>
    public bool IsCancel { get; set; }
    /// <summary>How many times it clicked (for tests and scripts).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks it from code when it could be clicked by a finger; false otherwise.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        ClickCount++;
        OnClick.Invoke();
        EngineContext.Current?.Ui.RaiseClicked(this);
        return true;
    }

    protected internal override void OnCloned()
    {
        OnClick = OnClick.Copy();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
        ClickCount = 0;
    }

    protected override void PointerDown(in PointerEvent e) => OnPress.Invoke();

    protected override void PointerUp(in PointerEvent e, bool click)
    {
        OnRelease.Invoke();
        if (click) Click();
    }

    protected override void PointerCancel() => OnRelease.Invoke();
}

/// <summary>An on/off switch; its checkmark object is shown while on. Toggles in one group exclude each other.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? Checkmark { get; set; }
    /// <summary>Shown while off, hidden while on (optional).</summary>
    public GameObject? OffGraphic { get; set; }
    /// <summary>Toggles sharing a group object: turning one on turns the others off.</summary>
    public object? Group { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    private void Set(bool on, bool notify)
    {
        if (on && Group != null && GameObject.Parent is { } p)
            foreach (var sib in p.Children)
                if (sib.GetComponent<Toggle>() is { } t && t != this && Equals(t.Group, Group) && t._isOn) t.Set(false, notify);
        bool changed = _isOn != on;
        _isOn = on;
        ApplyVisuals();
        if (changed && notify) OnValueChanged.Invoke(on);
    }

    internal void ApplyVisuals()
    {
        Checkmark?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }

    protected internal override void Start() => ApplyVisuals();

    protected override void PointerUp(in PointerEvent e, bool click)
    {
        if (!click) return;
        if (Group != null && _isOn) return; // a grouped toggle stays on until another one is chosen
        IsOn = !_isOn;
        EngineContext.Current?.Ui.RaiseClicked(this);
    }
}
