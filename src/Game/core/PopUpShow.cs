using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// How every pop-up opens: its board grows in over <see cref="GrowSeconds"/> of real time (the game
/// may stand still behind it), and its buttons answer only presses that begin after that, so the
/// second tap of a quick double tap on what opened it presses nothing. While it is open the back key
/// closes it through <see cref="onBack"/> before doing anything else.
/// Scene: on the pop-up's holder, beside a <see cref="UIPressGate"/>; <see cref="board"/> (what grows),
/// <see cref="onBack"/> (what the back key does: the pop-up's close or OK button's action).
/// </summary>
public sealed class PopUpShow : Component
{
    public const float GrowSeconds = 0.25f;
    private const float StartScale = 0.6f;

    private static readonly List<PopUpShow> open = new();

    public Transform? board;
    public Action? onBack;

    private UIPressGate? gate;
    private float grown;

    /// <summary>Whether the pop-up has finished growing in (its buttons answer).</summary>
    public bool IsReady => grown >= GrowSeconds;

    protected override void Awake() => gate = GetComponent<UIPressGate>() ?? gameObject.AddComponent<UIPressGate>();

    protected override void OnEnable()
    {
        grown = 0f;
        gate!.acceptsPresses = false;
        Grow();
        open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        grown = GrowSeconds;
        Grow();
    }

    protected override void Update()
    {
        if (IsReady) return;
        grown = Math.Min(GrowSeconds, grown + Time.unscaledDeltaTime);
        Grow();
        if (IsReady) gate!.acceptsPresses = true;
    }

    private void Grow()
    {
        if (!board) return;
        var t = grown / GrowSeconds;
        var eased = 1f - (1f - t) * (1f - t);
        var s = StartScale + (1f - StartScale) * eased;
        board!.localScale = new System.Numerics.Vector3(s, s, 1f);
    }

    /// <summary>The back key's first duty: closes the pop-up opened last, if one is open and answers it; true if it did.</summary>
    public static bool CloseTopForBackKey()
    {
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var top = open[i];
            if (!top || top.onBack == null) continue;
            if (top.IsReady) top.onBack();
            return true;
        }
        return false;
    }

    internal static void ResetStatics() => open.Clear();
}
