using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; its checkmark graphic shows while on.</summary>
public sealed class UIToggle : UISelectable
{
    private bool on = true;

    /// <summary>The checkmark, enabled while the toggle is on.</summary>
    public UIGraphic? graphic;

    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        if (on == value) { ShowCheckmark(); return; }
        on = value;
        ShowCheckmark();
        if (notify) onValueChanged.Invoke(on);
    }

    private void ShowCheckmark()
    {
        if (graphic) graphic!.enabled = on;
    }

    private protected override void OnRelease(Vector3 worldPoint, bool click)
    {
        if (click) isOn = !isOn;
    }
}
