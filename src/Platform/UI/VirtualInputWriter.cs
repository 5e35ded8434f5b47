namespace CloverFarm.Platform;

/// <summary>
/// Writes the virtual axes and buttons fed by on-screen controls and their keys. It only touches
/// names it feeds: a name is set while something drives it and put back at rest (0, not held) once
/// on the frame nothing does, so values a host or a test sets by hand are left alone otherwise.
/// </summary>
internal sealed class VirtualInputWriter
{
    private readonly List<VirtualJoystick> joysticks = new();
    private readonly List<VirtualButton> buttons = new();
    private readonly Dictionary<string, float> wantedAxes = new();
    private readonly HashSet<string> wantedButtons = new();
    private readonly HashSet<string> drivenAxes = new();
    private readonly HashSet<string> drivenButtons = new();
    private readonly List<string> scratch = new();

    public VirtualInputKeys Keys { get; } = new();

    public void Add(VirtualJoystick j) { if (!joysticks.Contains(j)) joysticks.Add(j); }
    public void Remove(VirtualJoystick j) => joysticks.Remove(j);
    public void Add(VirtualButton b) { if (!buttons.Contains(b)) buttons.Add(b); }
    public void Remove(VirtualButton b) => buttons.Remove(b);

    /// <summary>Clears the latch of every other latching button that feeds the same axis or button.</summary>
    public void ReleaseLatchedLike(VirtualButton latching)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == latching || !b.IsLatched) continue;
            var sameAxis = !string.IsNullOrEmpty(b.axisName) && b.axisName == latching.axisName;
            var sameButton = !string.IsNullOrEmpty(b.buttonName) && b.buttonName == latching.buttonName;
            if (sameAxis || sameButton) b.SetLatched(false);
        }
    }

    public void Apply(InputState input)
    {
        wantedAxes.Clear();
        wantedButtons.Clear();

        for (var i = 0; i < joysticks.Count; i++)
        {
            var j = joysticks[i];
            if (!j.IsPressed || !j.isEnabledForUse) continue;
            var v = j.Value;
            wantedAxes[j.horizontalAxisName] = v.X;
            wantedAxes[j.verticalAxisName] = v.Y;
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsHeld || !b.IsInteractable) continue;
            if (!string.IsNullOrEmpty(b.buttonName)) wantedButtons.Add(b.buttonName);
            if (!string.IsNullOrEmpty(b.axisName))
                wantedAxes[b.axisName] = Math.Clamp(wantedAxes.GetValueOrDefault(b.axisName) + b.axisValue, -1f, 1f);
        }

        var axisKeys = Keys.Axes;
        for (var i = 0; i < axisKeys.Count; i++)
        {
            var k = axisKeys[i];
            var v = (input.GetKey(k.Positive) ? 1f : 0f) - (input.GetKey(k.Negative) ? 1f : 0f);
            if (v == 0f || wantedAxes.ContainsKey(k.Axis) || JoystickHolds(k.Axis)) continue;
            wantedAxes[k.Axis] = v;
        }

        var buttonKeys = Keys.Buttons;
        for (var i = 0; i < buttonKeys.Count; i++)
            if (input.GetKey(buttonKeys[i].Key)) wantedButtons.Add(buttonKeys[i].Button);

        foreach (var (axis, value) in wantedAxes)
        {
            input.SetAxis(axis, value);
            drivenAxes.Add(axis);
        }
        foreach (var button in wantedButtons)
        {
            input.SetButton(button, true);
            drivenButtons.Add(button);
        }
        Release(drivenAxes, static (w, name) => w.wantedAxes.ContainsKey(name), static (inp, name) => inp.SetAxis(name, 0f), input);
        Release(drivenButtons, static (w, name) => w.wantedButtons.Contains(name), static (inp, name) => inp.SetButton(name, false), input);
    }

    /// <summary>Puts back at rest every name driven last frame and not this one.</summary>
    private void Release(HashSet<string> driven, Func<VirtualInputWriter, string, bool> stillWanted, Action<InputState, string> rest, InputState input)
    {
        if (driven.Count == 0) return;
        scratch.Clear();
        foreach (var name in driven)
            if (!stillWanted(this, name)) scratch.Add(name);
        for (var i = 0; i < scratch.Count; i++)
        {
            rest(input, scratch[i]);
            driven.Remove(scratch[i]);
        }
    }

    /// <summary>A joystick on this axis is being dragged or is switched off for use: the keys leave it alone.</summary>
    private bool JoystickHolds(string axis)
    {
        for (var i = 0; i < joysticks.Count; i++)
        {
            var j = joysticks[i];
            if ((j.horizontalAxisName == axis || j.verticalAxisName == axis) && (j.IsPressed || !j.isEnabledForUse)) return true;
        }
        return false;
    }
}
