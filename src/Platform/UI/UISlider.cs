using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A horizontal slider over its own box, left = <see cref="minValue"/>. Pressing the track jumps
/// the value to the finger; pressing the handle keeps the finger's offset from it. While dragged it
/// is the selected element. The fill rect's right anchor and the handle's anchors follow the value.
/// </summary>
public sealed class UISlider : UISelectable
{
    private float current;
    private float grabOffset;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>Stretched from the left edge to the value.</summary>
    public UIRect? fillRect;

    /// <summary>Anchored at the value along x.</summary>
    public UIRect? handleRect;

    public readonly UIEvent<float> onValueChanged = new();

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => minValue == maxValue ? 0f : Mathx.Clamp01((current - minValue) / (maxValue - minValue));
        set => Set(Mathx.LerpUnclamped(minValue, maxValue, Mathx.Clamp01(value)), notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        current = Clamp(current);
        ShowValue();
    }

    private float Clamp(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Clamp(v);
        if (v == current) return;
        current = v;
        ShowValue();
        if (notify) onValueChanged.Invoke(current);
    }

    private void ShowValue()
    {
        var n = normalizedValue;
        if (fillRect)
        {
            fillRect!.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect)
        {
            handleRect!.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    private protected override void OnPress(Vector3 worldPoint)
    {
        grabOffset = 0f;
        if (handleRect && handleRect!.isActiveAndEnabled && handleRect.Contains(worldPoint))
            grabOffset = LocalX(handleRect.WorldCenter) - LocalX(worldPoint);
        FollowFinger(worldPoint);
    }

    private protected override void OnDrag(Vector3 worldPoint) => FollowFinger(worldPoint);

    private void FollowFinger(Vector3 worldPoint)
    {
        rectTransform.GetLocalRect(out var min, out var size);
        if (size.X <= 0f) return;
        normalizedValue = (LocalX(worldPoint) + grabOffset - min.X) / size.X;
    }

    private float LocalX(Vector3 worldPoint) => transform.InverseTransformPoint(worldPoint).X;
}
