using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The pops of the menu title's letters, one step after another: the first letter of group 0, the
/// seven letters of group 1 one by one, the four letters of group 2 together, then those of group 3
/// together. A pop grows the step's letters to 1.5, plays the pop sound and shrinks them back to 1.
/// </summary>
internal sealed class TitleLetterPops
{
    private const float PoppedScale = 1.5f;

    private readonly List<List<Transform>> steps = new();
    private readonly float halfPop;
    private readonly Action onPop;
    private readonly Action onDone;
    private int step;

    public TitleLetterPops(Transform title, float halfPopSeconds, Action onPop, Action onDone)
    {
        halfPop = halfPopSeconds;
        this.onPop = onPop;
        this.onDone = onDone;
        if (title.childCount < 4) Log.Warning($"The title '{title.name}' has {title.childCount} letter groups, not 4; the missing ones do not pop.");

        AddStep(title, 0, 0, 1);
        for (var i = 0; i < 7; i++) AddStep(title, 1, i, i + 1);
        AddStep(title, 2, 0, 4);
        AddStep(title, 3, 0, 4);
    }

    public void Start()
    {
        step = -1;
        Next();
    }

    private void AddStep(Transform title, int group, int from, int to)
    {
        if (group >= title.childCount) return;
        var g = title.GetChild(group);
        var letters = new List<Transform>();
        for (var i = from; i < to && i < g.childCount; i++) letters.Add(g.GetChild(i));
        if (letters.Count > 0) steps.Add(letters);
    }

    private void Next()
    {
        step++;
        if (step >= steps.Count)
        {
            onDone();
            return;
        }
        var letters = steps[step];
        for (var i = 0; i < letters.Count; i++)
        {
            var grow = letters[i].ScaleTo(PoppedScale, halfPop);
            if (i == 0) grow.OnComplete(ShrinkBack);
        }
    }

    private void ShrinkBack()
    {
        onPop();
        var letters = steps[step];
        for (var i = 0; i < letters.Count; i++)
        {
            var shrink = letters[i].ScaleTo(1f, halfPop);
            if (i == 0) shrink.OnComplete(Next);
        }
    }
}
